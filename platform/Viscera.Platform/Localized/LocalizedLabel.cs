using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.Localized;

/// <summary>Keeps a static label's text in the current language.</summary>
public sealed class LocalizedLabel : Component
{
    public string Term = "";

    /// <summary>The label to fill; the node's own when not set.</summary>
    public Label? Target;

    protected override void OnCreate()
    {
        Target ??= Node.GetComponentInChildren<Label>();
        Services.Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy() => Services.Localization.LanguageChanged -= Refresh;

    void Refresh()
    {
        if (Target == null || Term.Length == 0) return;
        var text = Services.Localization.Get(Term);
        if (text != null) Target.Text = text;
        else Services.Log.Warning($"No text for the term '{Term}' in {Services.Localization.CurrentLanguage} ({Node.Path})");
    }
}
