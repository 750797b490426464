/*
 * Gathers the fonts of the localized labels, the title and the description, then looks up every
 * non-control character of each language file in each of those fonts.
 */
using System.Text;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Localized;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Texts;

/// <summary>Every character of every text has a glyph in the fonts that draw the texts: no missing-glyph boxes.</summary>
public class GlyphCoverageTests
{
    [Fact]
    public void The_text_fonts_draw_every_character_of_all_eight_languages()
    {
        using var scene = new MainScene();
        var fonts = new HashSet<Font>();
        foreach (var node in scene.Scene.AllNodes())
            if (node.GetComponent<LocalizedLabel>() is { } localized && (localized.Target ?? node.GetComponentInChildren<Label>())?.Font is Font font)
                fonts.Add(font);
        // The loop finds fonts only through LocalizedLabel, so these two labels' fonts are added
        // explicitly; the set drops repeats.
        fonts.Add(scene.Ui.txtDescripcion.Font!);
        fonts.Add(scene.Ui.txtTitulo.Font!);

        // Each font must have the character, not just one of them. Runes keep a surrogate pair
        // together as one code point.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var code in UsedTerms.Languages)
            foreach (var (key, text) in UsedTerms.LanguageFileOf(code))
                foreach (var rune in text.EnumerateRunes())
                    if (!Rune.IsControl(rune))
                        foreach (var font in fonts)
                            if (!font.Has(rune.Value)) missing.Add($"{code}: {key} U+{rune.Value:X4} '{rune}' not in {font.Name}");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
