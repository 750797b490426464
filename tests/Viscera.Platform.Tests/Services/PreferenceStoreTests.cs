using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("viscera-prefs-").FullName;
    string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ValuesSurviveARestartAndNoTemporaryFileIsLeft()
    {
        var log = new Log();
        var first = new FilePreferenceStore(FilePath, log);
        first.SetInt("opcionSonido", 3);
        first.SetFloat("opcionNotch", 0.5f);
        first.SetString("lang", "Ja");
        first.SetInt("gone", 1);
        first.DeleteKey("gone");

        var second = new FilePreferenceStore(FilePath, log);
        Assert.Equal(3, second.GetInt("opcionSonido"));
        Assert.Equal(0.5f, second.GetFloat("opcionNotch"));
        Assert.Equal("Ja", second.GetString("lang"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal(7, second.GetInt("absent", 7));
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("not json at all")]
    [InlineData("{ \"ints\": { \"a\": \"one\" } }")]
    [InlineData("null")]
    public void CorruptFileIsKeptAsideLoggedAndReplacedByDefaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var store = new FilePreferenceStore(FilePath, log);

        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(aside));
        store.SetInt("a", 2);
        Assert.Equal(2, new FilePreferenceStore(FilePath, log).GetInt("a"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAtATime()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("k", 4);
        store.SetFloat("k", 1.5f);
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(1.5f, store.GetFloat("k"));
    }
}
