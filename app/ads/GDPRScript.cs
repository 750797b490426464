using Viscera.Platform.Consent;
using Viscera.Platform.Scene;

namespace Viscera.App.Ads;

/// <summary>
/// Asks for advertising consent: a consent information request before the first frame, then a
/// form loaded when one is available and shown while consent is required, loaded afresh after
/// each dismissal. Every error the service reports is logged and ends the flow.
/// </summary>
public sealed class GDPRScript : Component
{
    /// <summary>The test device's hashed identifier: 29 upper-case hexadecimal characters.</summary>
    public string testDeviceHashedId = "";

    IConsentForm? _consentForm;

    public IConsentForm? ConsentForm => _consentForm;

    protected override void OnStart()
    {
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = new List<string> { testDeviceHashedId },
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        Services.Consent.Update(request, OnConsentInfoUpdated);
    }

    void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Services.Log.Error(error.ToString());
            return;
        }
        if (Services.Consent.IsConsentFormAvailable()) LoadConsentForm();
    }

    void LoadConsentForm() => Services.Consent.LoadConsentForm(OnLoadConsentForm);

    void OnLoadConsentForm(IConsentForm? consentForm, FormError? error)
    {
        if (error != null)
        {
            Services.Log.Error(error.ToString());
            return;
        }
        _consentForm = consentForm;
        if (Services.Consent.ConsentStatus == ConsentStatus.Required) _consentForm?.Show(OnShowForm);
    }

    void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            Services.Log.Error(error.ToString());
            return;
        }
        LoadConsentForm();
    }
}
