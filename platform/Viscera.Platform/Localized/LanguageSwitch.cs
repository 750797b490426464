using Viscera.Platform.Scene;

namespace Viscera.Platform.Localized;

/// <summary>The localization service's own control: a language button binds <see cref="Apply"/> first.</summary>
public sealed class LanguageSwitch : Component
{
    public string Language = "En";

    public void Apply()
    {
        if (!Services.Localization.SetLanguage(Language))
            Services.Log.Warning($"No texts for the language '{Language}'");
    }
}
