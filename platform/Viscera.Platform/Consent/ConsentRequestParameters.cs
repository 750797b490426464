/*
 * Carries the debug settings whose geography decides whether LocalConsentService requires consent.
 */
namespace Viscera.Platform.Consent;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
