namespace Viscera.Platform.Consent;

/// <summary>The user's consent as the consent service knows it.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
