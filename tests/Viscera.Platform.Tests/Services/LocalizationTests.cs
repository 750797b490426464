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

    // A folder of language files as a translator might leave it: what each gives at start.
    [Theory]
    [InlineData("En=Title = Body\nDescripcion = Whole body|De=Title = K\xC3\xB6rper\nDescripcion = Ganzer K\xF6rper",
        "En", "Error", "De.lang: line 2 is not valid UTF-8; the bytes that cannot be read show as \uFFFD")]
    [InlineData("En=Title = Body\nDescripcion = Whole body|De=Title = K\xC3\xB6rper",
        "En", "Warning", "De.lang lacks 1 term that En.lang has: Descripcion")]
    [InlineData("En=Title = Body\nDescripcion = Whole body|Fr=Title Corps",
        "En", "Error", "Fr.lang:1: expected 'Key = Text', found 'Title Corps'; the language Fr is left out")]
    [InlineData("En=Title Body|De=Title = K\xC3\xB6rper",
        "De", "Error", "has no readable En.lang; texts fall back to De")]
    public void ABrokenLanguageFileIsReportedAndTheRestStillStarts(string files, string startsIn, string level, string message)
    {
        var folder = Directory.CreateTempSubdirectory("viscera-lang-").FullName;
        try
        {
            foreach (var file in files.Split('|'))
            {
                var (code, text) = (file[..2], file[3..].Replace("\\n", "\n"));
                File.WriteAllBytes(Path.Combine(folder, code + ".lang"), Unescape(text));
            }
            var sink = new MemoryLogSink();
            var log = new Log();
            log.AddSink(sink);
            var l = new Localization(new MemoryPreferenceStore(), log);
            l.LoadFolder(folder, log);
            l.ChooseStartLanguage(new CultureInfo("en-US"));

            Assert.Equal(startsIn, l.CurrentLanguage);
            Assert.Contains(sink.Lines, line => line.Level.ToString() == level && line.Message.Contains(message));
            if (l.HasLanguage("De") && l.Get("Title", "De") is string title) Assert.StartsWith("K", title);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // The other files are not read: one of them is broken, and nothing says so.
    [Theory]
    [InlineData("de-DE", null, null, "De")]
    [InlineData("fr-FR", null, null, "En")]
    [InlineData("de-DE", "En", null, "En")]
    [InlineData("de-DE", "En", "Ja", "Ja")]
    public void A_start_screen_reads_only_the_language_it_starts_in(string system, string? stored, string? forced, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("viscera-lang-").FullName;
        try
        {
            foreach (var code in new[] { "De", "En", "Ja" }) File.WriteAllText(Path.Combine(folder, code + ".lang"), $"IdiomaPresente = {code}\n");
            File.WriteAllText(Path.Combine(folder, "Xx.lang"), "no term here\n");
            var store = new MemoryPreferenceStore();
            if (stored != null) store.SetString(Localization.LanguageKey, stored);
            var l = new Localization(store);

            l.LoadStartLanguage(folder, new CultureInfo(system), forced);

            Assert.Equal(expected, l.CurrentLanguage);
            Assert.Equal(expected, l.Get("IdiomaPresente"));
            Assert.Equal([expected], l.Languages);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    static byte[] Unescape(string text)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && text[i + 1] == 'n') { bytes.Add((byte)'\n'); i++; }
            else if (text[i] == '\\' && text[i + 1] == 'x') { bytes.Add(Convert.ToByte(text.Substring(i + 2, 2), 16)); i += 3; }
            else bytes.Add((byte)text[i]);
        }
        return bytes.ToArray();
    }

    [Fact]
    public void AFolderWithoutLanguageFilesIsRefusedWithASentence()
    {
        var folder = Directory.CreateTempSubdirectory("viscera-lang-").FullName;
        try
        {
            var e = Assert.Throws<FormatException>(() => new Localization().LoadFolder(folder, new Log()));
            Assert.Equal($"Localization folder {folder} holds no language files (*.lang): there are no texts to show", e.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ATermAskedForThatHasNoTextIsReportedOncePerLanguage()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var l = new Localization(new MemoryPreferenceStore(), log);
        l.AddLanguage("En", new() { ["IdiomaPresente"] = "En" });
        l.AddLanguage("De", new() { ["IdiomaPresente"] = "De" });
        l.ChooseStartLanguage(new CultureInfo("en-US"));
        for (int i = 0; i < 3; i++) Assert.Null(l.Get("Descripcion"));
        l.SetLanguage("De");
        Assert.Null(l.Get("Descripcion"));
        Assert.Equal(["There is no text for the term 'Descripcion' in En; it shows as nothing", "There is no text for the term 'Descripcion' in De; it shows as nothing"],
            sink.Lines.Select(x => x.Message));
    }
}
