using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// The help panel's title: its term in the current language and the program's release, which a
/// user quotes in a question or a report. Without a release (a test host) the term stands alone.
/// </summary>
public sealed class HelpTitle : Component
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
        if (Target == null) return;
        var text = Services.Localization.Get(Term);
        if (text == null) Services.Log.Warning($"No text for the term '{Term}' in {Services.Localization.CurrentLanguage} ({Node.Path})");
        Target.Text = Compose(text ?? Term, Services.Application.Version);
    }

    public static string Compose(string title, string? version) => version == null ? title : $"{title} · Viscera {version}";
}
