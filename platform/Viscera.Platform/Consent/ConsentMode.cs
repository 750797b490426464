namespace Viscera.Platform.Consent;

/// <summary>How the local consent service behaves (--consent), so that every path of the app can be run.</summary>
public enum ConsentMode
{
    /// <summary>Asks where the rules say so and keeps the answer.</summary>
    Ask,
    FailUpdate,
    FailLoad,
    FailShow,
    NoForm,
}
