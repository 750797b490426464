using System.Globalization;
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Services;

public class LocalizationTests
{
    [Fact]
    public void ParsesTermsWithEscapesCommentsAndEmptyTexts()
    {
        var terms = LanguageFile.Parse("En.lang", ["# c", "", "Title = Human body", "Multi = a\\nb \\\\ c", "Empty =", "Eq = x = y"]);
        Assert.Equal("Human body", terms["Title"]);
        Assert.Equal("a\nb \\ c", terms["Multi"]);
        Assert.Equal("", terms["Empty"]);
        Assert.Equal("x = y", terms["Eq"]);
    }

    [Theory]
    [InlineData("NoEquals", "En.lang:1: expected 'Key = Text'")]
    [InlineData("Bad Key = x", "En.lang:1: 'Bad Key' is not a term key")]
    [InlineData("K = a\\q", "En.lang:1: unknown escape")]
    [InlineData("K = trailing\\", "En.lang:1: a lone backslash")]
    public void BrokenLinesNameFileAndLine(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => LanguageFile.Parse("En.lang", [line]));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void DuplicateTermIsAnError()
    {
        var e = Assert.Throws<FormatException>(() => LanguageFile.Parse("De.lang", ["A = 1", "A = 2"]));
        Assert.Equal("De.lang:2: the term 'A' is defined twice", e.Message);
    }

    static Localization WithTwoLanguages(IPreferenceStore store)
    {
        var l = new Localization(store);
        l.AddLanguage("En", new() { ["IdiomaPresente"] = "En", ["Higado"] = "Liver" });
        l.AddLanguage("De", new() { ["IdiomaPresente"] = "De", ["Higado"] = "Leber" });
        return l;
    }

    [Theory]
    [InlineData("de-DE", null, "De")]
    [InlineData("fr-FR", null, "En")]
    [InlineData("de-DE", "En", "En")]
    public void StartLanguageIsTheStoredOneElseTheSystemsElseEnglish(string system, string? stored, string expected)
    {
        var store = new MemoryPreferenceStore();
        if (stored != null) store.SetString(Localization.LanguageKey, stored);
        var l = WithTwoLanguages(store);
        l.ChooseStartLanguage(new CultureInfo(system));
        Assert.Equal(expected, l.CurrentLanguage);
        Assert.Equal(expected, l.Get("IdiomaPresente"));
    }

    [Fact]
    public void SwitchingKeepsTheChoiceAndMissingTermsHaveNoText()
    {
        var store = new MemoryPreferenceStore();
        var l = WithTwoLanguages(store);
        l.ChooseStartLanguage(new CultureInfo("en-US"));
        int changes = 0;
        l.LanguageChanged += () => changes++;
        Assert.True(l.SetLanguage("De"));
        Assert.False(l.SetLanguage("Xx"));
        Assert.Equal("Leber", l.Get("Higado"));
        Assert.Null(l.Get("Bazo"));
        Assert.Equal(1, changes);
        Assert.Equal("De", store.GetString(Localization.LanguageKey));
    }
}
