/*
 * Checks the organ search against the real scene's organ keys, translations and Latin names, so
 * wrong data can fail a test as well as wrong code. xUnit builds the nested Scene fixture once and
 * shares it among the tests of the class, which must therefore leave it unchanged. Find returns
 * organ keys, not the names shown, with the best match first. The test of broken files makes its
 * own LatinNames and OrganSearch over the shared keys and localization.
 */
using Viscera.App.Study;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Services;

namespace Viscera.App.Tests.Study;

/// <summary>The real scene's organs and texts, searched as a student types.</summary>
public sealed class OrganSearchTests(OrganSearchTests.Scene world) : IClassFixture<OrganSearchTests.Scene>
{
    public sealed class Scene : IDisposable
    {
        public Scene()
        {
            // The order matters: the catalog is a component of the main scene, and the search is
            // built from the catalog's keys and the Latin names.
            Main = new MainScene();
            Catalog = Main.Scene.FindByPath("/Controller")!.GetComponent<OrganCatalog>()!;
            Latin = LatinNames.Load(Path.Combine(RepoPaths.Assets, LatinNames.AssetPath));
            Search = new OrganSearch(Catalog.Keys, Main.Services.Localization, Latin);
        }

        public MainScene Main { get; }
        public OrganCatalog Catalog { get; }
        public LatinNames Latin { get; }
        public OrganSearch Search { get; }

        public void Dispose() => Main.Dispose();
    }

    /// <summary>
    /// The hits are sorted before the comparison, so these cases fix which organs are found and not
    /// their order.
    /// </summary>
    [Theory]
    [InlineData("kidney")]
    [InlineData("riñón")]
    [InlineData("почка")]
    [InlineData("腎臓")]
    [InlineData("ren")]
    [InlineData("RINON")] // no accents, upper case
    [InlineData("Riñon")]
    [InlineData("  niere ")]
    [InlineData("ＫＩＤＮＥＹ")] // full-width letters
    [InlineData("kid")] // as it is being typed
    public void Every_language_and_Latin_find_the_two_kidneys(string query) =>
        Assert.Equal(["Rinon_D", "Rinon_I"], world.Search.Find(query).Order(StringComparer.Ordinal));

    /// <summary>
    /// Each typed word may be just the beginning of a word in the name: "ren dex" finds "Ren
    /// dexter". With no hit FirstOrDefault gives null, which fails as a plain mismatch.
    /// </summary>
    [Theory]
    [InlineData("left kid", "Rinon_I")]
    [InlineData("ren dex", "Rinon_D")]
    [InlineData("estomago", "Estomago")]
    [InlineData("Estômago", "Estomago")]
    [InlineData("magen", "Estomago")]
    [InlineData("gaster", "Estomago")]
    [InlineData("печень", "Higado")]
    [InlineData("肝臓", "Higado")]
    [InlineData("cor", "Corazon")]
    public void A_name_in_any_language_finds_its_organ_first(string query, string organ) =>
        Assert.Equal(organ, world.Search.Find(query).FirstOrDefault());

    /// <summary>
    /// "kidneyx" shows the direction of the match: a name may go on after the query, but the query
    /// may not go on after the name.
    /// </summary>
    [Theory]
    [InlineData("xqzvw")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("-- !")]
    [InlineData("kidneyx")]
    public void Nonsense_and_empty_queries_find_nothing(string query) => Assert.Empty(world.Search.Find(query));

    [Fact]
    public void A_whole_name_comes_before_names_that_only_begin_with_it()
    {
        // "Colon" is no organ of its own: the four parts begin with it, in scene order.
        var hits = world.Search.Find("colon");
        // Only the first four places are fixed; weaker matches may follow them.
        Assert.Equal(["ColonAscendente", "ColonTransverso", "ColonDescendente", "ColonSigmoide"], hits.Take(4));
        Assert.Equal("Corazon", world.Search.Find("heart")[0]);
    }

    [Fact]
    public void Every_pickable_organ_has_a_Latin_name_and_every_Latin_name_an_organ()
    {
        var keys = world.Catalog.Keys;
        // Without this, an empty catalog would pass the next check with nothing tested.
        Assert.NotEmpty(keys);
        // Listed, so a failure names the organs without a Latin name and the names without an organ.
        Assert.Equal([], keys.Where(k => world.Latin.Get(k) == null).ToArray());
        Assert.Equal([], world.Latin.Keys.Where(k => world.Catalog.NodesOf(k).Count == 0).ToArray());
    }

    [Theory]
    [InlineData("Rinon_D = Ren dexter\nbroken line\n", "expected 'Key = Text'")]
    [InlineData("Rinon_D = Ren dexter\nRinon_D = Ren\n", "defined twice")]
    public void A_broken_Latin_file_is_named_in_the_log_and_search_goes_on_without_it(string content, string reason)
    {
        // Creates a uniquely named file, which the finally block deletes even when an assertion
        // fails.
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, content);
            var sink = new MemoryLogSink();
            var log = new Log();
            log.AddSink(sink);
            var names = LatinNames.LoadOrLog(file, log);
            // The first line of each file is valid, yet no name is kept: one bad line discards the
            // whole file.
            Assert.Equal(0, names.Count);
            var line = Assert.Single(sink.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(file, line.Message);
            Assert.Contains(reason, line.Message);
            var search = new OrganSearch(world.Catalog.Keys, world.Main.Services.Localization, names);
            Assert.Equal(["Rinon_D", "Rinon_I"], search.Find("kidney").Order(StringComparer.Ordinal));
            // This name came only from the Latin list, while "kidney" above is still found through
            // the translations.
            Assert.Empty(search.Find("ren dexter"));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Folding can change the length: "ß" becomes two letters, and a half-width kana with its
    /// separate voicing mark becomes one character.
    /// </summary>
    [Theory]
    [InlineData("Riñón", "rinon")]
    [InlineData("Straße", "strasse")]
    [InlineData("Ёж", "еж")]
    [InlineData("ガ", "ガ")] // a voiced kana keeps its mark
    [InlineData("ｶﾞ", "ガ")] // half-width kana become full-width
    [InlineData("Cœur", "coeur")]
    public void Folding_drops_accents_and_case_but_keeps_kana_voicing(string text, string folded) =>
        Assert.Equal(folded, TextFold.Fold(text));
}
