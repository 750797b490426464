using Viscera.App.Export;
using Viscera.App.Study;
using Viscera.Platform.Services;

namespace Viscera.Export.Tests;

/// <summary>The real model at its lowest level, exported once for the tests that read it, with the real English texts.</summary>
public sealed class LowestLevelExport : IDisposable
{
    // Shared with the app tests' runs: the lowest level is built once per machine, not per run.
    static readonly string CacheFolder = Path.Combine(Path.GetTempPath(), "viscera-test-model-cache");

    readonly string folder = Directory.CreateTempSubdirectory("viscera-export-").FullName;

    public LowestLevelExport()
    {
        Texts = new Localization();
        Texts.LoadFolder(Path.Combine(RepoPaths.Assets, "localization"));
        Latin = LatinNames.Load(Path.Combine(RepoPaths.Assets, LatinNames.AssetPath));
        Model = Anatomy.Build.AnatomyBuilder.Build(0, CacheFolder);
        File = Path.Combine(folder, "lowest.glb");
        ModelExport.Write(0, ModelExport.Names(Texts, Latin), File, CacheFolder);
    }

    public Localization Texts { get; }

    public LatinNames Latin { get; }

    public Anatomy.Build.AnatomyModel Model { get; }

    public string File { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
