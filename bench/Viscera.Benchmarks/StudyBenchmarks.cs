using BenchmarkDotNet.Attributes;
using Viscera.App.Study;
using Viscera.Platform.Runtime;

namespace Viscera.Benchmarks;

/// <summary>
/// The study tools on the real main scene: one search as a keystroke runs it (in words, in
/// Japanese, two words), building the search's index, and the undo history's frame step when
/// nothing changed, which runs every frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class StudyBenchmarks
{
    Session session = null!;
    OrganCatalog catalog = null!;
    LatinNames latin = null!;
    OrganSearch search = null!;
    VisibilityHistory history = null!;

    [GlobalSetup]
    public void Load()
    {
        session = MainSceneSession.Start(0);
        catalog = session.Scene.FindComponent<OrganCatalog>()!;
        history = session.Scene.FindComponent<VisibilityHistory>()!;
        latin = LatinNames.Load(Path.Combine(RepoPaths.Assets, LatinNames.AssetPath));
        search = new OrganSearch(catalog.Keys, session.Services.Localization, latin);
        if (search.Find("kidney").Count != 2) throw new InvalidOperationException("the search does not find the two kidneys");
    }

    [GlobalCleanup]
    public void Close() => session.Dispose();

    [Benchmark]
    public int FindWord() => search.Find("kidn").Count;

    [Benchmark]
    public int FindTwoWords() => search.Find("left kid").Count;

    [Benchmark]
    public int FindJapanese() => search.Find("腎").Count;

    [Benchmark]
    public int BuildIndex() => new OrganSearch(catalog.Keys, session.Services.Localization, latin).OrganCount;

    [Benchmark]
    public void HistoryStepWithoutChange() => history.Record();
}
