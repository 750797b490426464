using System.Globalization;
using System.Text.RegularExpressions;

namespace Viscera.App.Tests.Texts;

/// <summary>
/// The translations say what the English says: the same figures, and a right and a left text
/// wherever the English tells the sides apart.
/// </summary>
public partial class TranslationFigureTests
{
    public static TheoryData<string> Translations => new(UsedTerms.Languages.Where(l => l != "En"));

    // Counts and ordinals up to twelve are words in English ("two lobes", "the fifth vertebra")
    // but may be digits in another language, so only larger extra figures count as different.
    const double LargestWordFigure = 12;

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_figure_of_the_English_text_is_in_the_translation_and_no_other(string language)
    {
        var english = UsedTerms.LanguageFileOf("En");
        var faults = new List<string>();
        foreach (var (key, text) in UsedTerms.LanguageFileOf(language))
        {
            if (!english.TryGetValue(key, out var original)) continue;
            var expected = Figures(original);
            var found = Figures(text);
            var missing = expected.Except(found).ToList();
            var extra = found.Except(expected).Where(f => f > LargestWordFigure).ToList();
            if (missing.Count > 0 || extra.Count > 0)
                faults.Add($"{key}: missing {string.Join(", ", missing)}; not in English {string.Join(", ", extra)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Where_the_English_tells_right_from_left_the_translation_does_too(string language)
    {
        var english = UsedTerms.LanguageFileOf("En");
        var terms = UsedTerms.LanguageFileOf(language);
        var faults = new List<string>();
        foreach (var right in english.Keys.Where(k => k.EndsWith("_D" + UsedTerms.DescriptionSuffix, StringComparison.Ordinal)))
        {
            string left = right.Replace("_D" + UsedTerms.DescriptionSuffix, "_I" + UsedTerms.DescriptionSuffix, StringComparison.Ordinal);
            if (english[right] != english[left] && terms[right] == terms[left]) faults.Add($"{right[..^UsedTerms.DescriptionSuffix.Length]}: one text for both sides");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("about 1.5 litres, 2,5 Meter", new[] { 1.5, 2.5 })]
    [InlineData("100,000 times, 100.000-mal, 100 000 fois, 約100,000回", new[] { 100000.0 })]
    [InlineData("60 to 100, C5 to T1, 4分の3", new[] { 60.0, 100, 5, 1, 4, 3 })]
    public void Figures_are_read_in_every_language_s_number_format(string text, double[] figures) =>
        Assert.Equal(figures.Order(), Figures(text).Order());

    // A separator before exactly three digits groups thousands; before other digit counts it is a decimal mark.
    static HashSet<double> Figures(string text)
    {
        var figures = new HashSet<double>();
        foreach (Match match in Number().Matches(text))
        {
            var parts = Separator().Split(match.Value);
            string value = parts[0];
            foreach (var part in parts.Skip(1)) value += part.Length == 3 ? part : "." + part;
            figures.Add(double.Parse(value, CultureInfo.InvariantCulture));
        }
        return figures;
    }

    [GeneratedRegex(@"\d+(?:[.,\u00A0\u202F ]\d+)*")]
    private static partial Regex Number();

    [GeneratedRegex(@"[.,\u00A0\u202F ]")]
    private static partial Regex Separator();
}
