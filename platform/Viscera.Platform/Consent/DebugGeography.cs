namespace Viscera.Platform.Consent;

/// <summary>Where a test device pretends to be, for the consent rules that apply there.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
    RegulatedUSState = 3,
    Other = 4,
}
