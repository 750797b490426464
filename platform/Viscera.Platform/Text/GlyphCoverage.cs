using System.Globalization;
using System.Text;
using Viscera.Platform.Localized;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.Platform.Text;

/// <summary>
/// Finds the characters a font is asked to show but lacks: a label's own text in its font, and
/// every language's texts in each font a localized label uses. A font cut short or swapped
/// would otherwise drop glyphs without a word.
/// </summary>
public static class GlyphCoverage
{
    const int Listed = 8;

    public static void Report(SceneGraph scene, Localization localization, Log log)
    {
        var missing = new Dictionary<Font, SortedSet<int>>();
        var textFonts = new HashSet<Font>();
        foreach (var component in scene.AllComponents)
        {
            if (component is Label { Font: Font font } label) Check(font, label.Text, missing);
            else if (component is LocalizedLabel localized
                     && (localized.Target ?? localized.Node.GetComponentInChildren<Label>()) is { Font: Font textFont })
                textFonts.Add(textFont);
        }
        foreach (var font in textFonts)
            foreach (var language in localization.Languages)
                foreach (var text in localization.TermsOf(language).Values)
                    Check(font, text, missing);
        foreach (var (font, codepoints) in missing)
            log.Error($"Font {font.Name} ({string.Join(", ", font.FaceNames)}) lacks {codepoints.Count} {(codepoints.Count == 1 ? "character" : "characters")} " +
                      $"the texts use: {string.Join(", ", codepoints.Take(Listed).Select(Describe))}{(codepoints.Count > Listed ? ", …" : "")}; they show as empty boxes");
    }

    static void Check(Font font, string? text, Dictionary<Font, SortedSet<int>> missing)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || font.Has(rune.Value)) continue;
            if (!missing.TryGetValue(font, out var set)) missing[font] = set = new SortedSet<int>();
            set.Add(rune.Value);
        }
    }

    static string Describe(int codepoint) =>
        "U+" + codepoint.ToString("X4", CultureInfo.InvariantCulture) + (codepoint < 0xE000 || codepoint > 0xF8FF ? $" '{char.ConvertFromUtf32(codepoint)}'" : "");
}
