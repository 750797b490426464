using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Localized;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Texts;

/// <summary>
/// Long translations stay inside their boxes, above the best-fit floor: the captions, and the
/// title with every organ name and view title.
/// </summary>
public class CaptionFitTests
{
    public static TheoryData<string> Languages => new(UsedTerms.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_caption_fits_its_box(string language)
    {
        using var scene = new MainScene(language: language);
        var faults = new List<string>();
        foreach (var node in scene.Scene.AllNodes())
        {
            // Panels that start hidden have not filled their labels yet: fill them as they will be.
            if (node.GetComponent<LocalizedLabel>() is not { } localized) continue;
            var label = localized.Target ?? node.GetComponentInChildren<Label>()!;
            label.Text = scene.Services.Localization.Get(localized.Term);
            if (Overflow(label) is string fault) faults.Add($"{localized.Term} at {node.Path}: {fault}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_title_holds_every_organ_name_and_view_title(string language)
    {
        using var scene = new MainScene(language: language);
        var terms = UsedTerms.LanguageFileOf(language);
        var title = scene.Ui.txtTitulo;
        string[] views = ["Descripcion", "btnDigestivoTitulo", "btnRespiratorioTitulo", "btnCerebroTitulo", "btnReproductivoTitulo", "btnCorazonTitulo"];
        var faults = new List<string>();
        foreach (var key in UsedTerms.Organs.Concat(views))
        {
            title.Text = terms[key];
            if (Overflow(title) is string fault) faults.Add($"{key}: {fault}");
            else if (title.Layout.LineCount > 1) faults.Add($"{key}: '{title.Text}' breaks into {title.Layout.LineCount} lines");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    internal static string? Overflow(Label label)
    {
        var layout = label.Layout;
        var box = label.RectTransform!.Size;
        float right = 0;
        foreach (var glyph in layout.Glyphs)
            right = MathF.Max(right, glyph.X + glyph.Face.Metrics(glyph.Glyph).Advance * glyph.Face.ScaleFor(glyph.PixelSize));
        // Half a pixel either way is rounding, not a visible overrun.
        // Best fit at its floor means the text may still not fit: the floor is the designer's last resort.
        if (label.BestFit && label.BestFitMinSize < label.BestFitMaxSize && layout.FontSizeUsed <= label.BestFitMinSize)
            return $"'{label.Text}' shrinks to the smallest size, {layout.FontSizeUsed} px";
        if (right > box.X + 0.5f) return $"'{label.Text}' is {right:F0} px wide in a box of {box.X:F0}";
        if (!label.OverflowVertically && !label.FitHeight && layout.ContentHeight > box.Y + 0.5f)
            return $"'{label.Text}' is {layout.ContentHeight:F0} px high in a box of {box.Y:F0}";
        return null;
    }
}
