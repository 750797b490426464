namespace Viscera.Platform.Consent;

/// <summary>A loaded consent form; showing it calls back once the user has dismissed it, or with an error.</summary>
public interface IConsentForm
{
    void Show(Action<FormError?> dismissed);
}
