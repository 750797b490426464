namespace Viscera.Platform.Consent;

/// <summary>A loaded form of the local service: shown once, then spent.</summary>
sealed class LocalConsentForm(LocalConsentService service) : IConsentForm
{
    bool used;

    public void Show(Action<FormError?> dismissed)
    {
        if (used)
        {
            dismissed(new FormError(FormError.InvalidOperation, "This consent form was already shown; load a new one"));
            return;
        }
        used = true;
        service.Show(this, dismissed);
    }
}
