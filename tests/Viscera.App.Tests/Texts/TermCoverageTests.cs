/*
 * Compares the parsed language files with the keys UsedTerms gathers from the scene, the code and
 * the organ model. The first two tests check opposite directions, used but not shipped and shipped
 * but not used, and the third checks the files against each other. The last test checks the
 * gathered sets themselves. Faults are collected before asserting, so one run of the first two
 * tests lists them all.
 */
namespace Viscera.App.Tests.Texts;

/// <summary>
/// The language files against what asks for texts: nothing used is missing or empty in any
/// language, nothing unused is shipped, and the eight files hold one key set.
/// </summary>
public class TermCoverageTests
{
    [Fact]
    public void Every_term_in_use_has_a_text_in_all_eight_languages()
    {
        var faults = new List<string>();
        foreach (var code in UsedTerms.Languages)
        {
            var terms = UsedTerms.LanguageFileOf(code);
            // Everything also holds each organ's description key, so Higado requires
            // HigadoDescripcion too.
            foreach (var key in UsedTerms.Everything.Order(StringComparer.Ordinal))
                if (!terms.TryGetValue(key, out var text)) faults.Add($"{code}: {key} is missing");
                else if (string.IsNullOrWhiteSpace(text)) faults.Add($"{code}: {key} is empty");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void No_language_file_holds_a_term_that_nothing_uses()
    {
        var used = UsedTerms.Everything.ToHashSet(StringComparer.Ordinal);
        var unused = UsedTerms.Languages
            .SelectMany(code => UsedTerms.LanguageFileOf(code).Keys.Where(k => !used.Contains(k)).Select(k => $"{code}: {k}"))
            .ToList();
        Assert.True(unused.Count == 0, "terms nothing asks for:\n" + string.Join("\n", unused));
    }

    [Fact]
    public void The_eight_files_hold_the_same_keys_and_name_their_own_language()
    {
        // English is the reference. Taking the difference both ways catches extra keys as well as
        // missing ones, and comparing with an empty list makes a failure show the keys.
        var english = UsedTerms.LanguageFileOf("En").Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var code in UsedTerms.Languages)
        {
            var terms = UsedTerms.LanguageFileOf(code);
            Assert.Equal([], terms.Keys.Except(english).Order(StringComparer.Ordinal));
            Assert.Equal([], english.Except(terms.Keys).Order(StringComparer.Ordinal));
            // The value under this key must equal the file's own code, so a file copied from
            // another language fails here.
            Assert.Equal(code, terms["IdiomaPresente"]);
        }
    }

    // Guards the gathering itself: an empty source would make the checks above pass vacuously.
    [Theory]
    [InlineData("scene", "NombreApp")]
    [InlineData("scene", "verAnimacion")]
    [InlineData("code", "IdiomaPresente")]
    [InlineData("code", "NoDisponible")]
    [InlineData("code", "btnCorazonDescrip")]
    [InlineData("organs", "Higado")]
    [InlineData("organs", "Rinon_D")]
    [InlineData("organs", "LobuloMedio")]
    public void Each_source_of_terms_yields_the_keys_it_is_known_to_use(string source, string key)
    {
        // Anything but "scene" or "code" selects the organs.
        var terms = source switch { "scene" => UsedTerms.Scene, "code" => UsedTerms.Code, _ => UsedTerms.Organs };
        Assert.Contains(key, terms);
    }

}
