using Viscera.Anatomy.Cache;
using Viscera.Anatomy.Geometry;

namespace Viscera.Anatomy.Build;

/// <summary>Builds the whole organ model in code, on all cores, or loads it from a cache of an earlier build.</summary>
public static class AnatomyBuilder
{
    /// <summary>
    /// The model for an engine quality level (0-5, see <see cref="DetailLevels.ForQuality"/>). With a cache
    /// folder, a cache file built from the same inputs is loaded instead of building; a missing, stale or
    /// corrupt one is rebuilt and replaced. <see cref="AnatomyModel.Origin"/> tells which happened and why.
    /// A folder that cannot be written only costs the cache: the model is still returned.
    /// </summary>
    public static AnatomyModel Build(int quality, string? cacheFolder = null)
    {
        var level = DetailLevels.ForQuality(quality);
        if (cacheFolder is null) return BuildLevel(level);
        var key = BuildInputs.Key(level);
        string path = ModelCache.PathFor(cacheFolder, level);
        var cached = ModelCache.TryLoad(path, key, out string reason);
        if (cached is not null) return cached.WithOrigin(reason);
        var built = BuildLevel(level);
        return built.WithOrigin($"built ({reason}); {Store(path, key, built)}");
    }

    private static string Store(string path, byte[] key, AnatomyModel model)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ModelCache.Save(path, key, model);
            return "cache written";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cache not written: {e.Message}";
        }
    }

    public static AnatomyModel BuildLevel(DetailLevel level)
    {
        var draft = new ModelDraft(DetailLevels.Organs(level));
        var modelo = ModelBlueprint.Create(draft);
        var animated = DetailLevels.Animated(level);
        var heart = Animated.HeartAnimation.Create(draft, animated);
        var breathing = Animated.BreathingAnimation.Create(draft, animated);
        var digestive = Task.Run(() => Animated.DigestiveAnimation.Create(animated));
        MakeMeshes(draft);
        MarkerPlacer.Place(draft);
        return new AnatomyModel(level, modelo, heart, breathing, digestive.Result);
    }

    // Largest first, so the last few meshes left do not keep one core busy alone.
    private static void MakeMeshes(ModelDraft draft)
    {
        Parallel.ForEach(draft.Meshes, pending => _ = pending.Shape.Bounds);
        var ordered = draft.Meshes.OrderByDescending(m => m.Shape.EstimateTriangles(m.Detail)).ToArray();
        Parallel.ForEach(ordered, pending =>
        {
            var builder = new MeshBuilder();
            pending.Shape.AppendMesh(pending.Detail, builder);
            pending.Node.Mesh = builder.ToMesh(pending.Pivot);
        });
    }
}
