namespace Viscera.Platform.Consent;

/// <summary>The consent service as the app sees it; completions arrive on the main thread between frames.</summary>
public interface IConsentService
{
    ConsentStatus ConsentStatus { get; }

    void Update(ConsentRequestParameters parameters, Action<FormError?> completed);

    bool IsConsentFormAvailable();

    void LoadConsentForm(Action<IConsentForm?, FormError?> completed);
}
