namespace Viscera.Platform.Advertising;

/// <summary>How the local service answers loads (--ads), so that every path of the app can be run.</summary>
public enum AdLoadMode
{
    /// <summary>An advert after a short delay.</summary>
    Fill,

    /// <summary>An error after a short delay.</summary>
    Fail,

    /// <summary>No answer at all.</summary>
    Never,

    /// <summary>An answer with neither advert nor error.</summary>
    Empty,
}
