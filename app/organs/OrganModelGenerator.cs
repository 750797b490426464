using System.Runtime.CompilerServices;
using Viscera.Anatomy.Build;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;

namespace Viscera.App.Organs;

/// <summary>
/// "generate anatomy ROOT" fills a scene node with one root of the built organ model:
/// Modelo, animaCorazon, aniRespirar or aniDigestivo. The model is built (or read from its
/// cache) once per scene, at the detail of the stored quality level.
/// </summary>
public sealed class OrganModelGenerator : ISceneGenerator
{
    static readonly ConditionalWeakTable<SceneGraph, AnatomyModel> Built = new();

    public string Name => "anatomy";

    public void Generate(Node parent, SceneGenerationContext context)
    {
        if (context.Arguments.Count != 1)
        {
            context.Error("generate anatomy needs one root: Modelo, animaCorazon, aniRespirar or aniDigestivo");
            return;
        }
        var model = Built.GetValue(context.Scene, scene => Build(scene, context));
        var root = model.Roots.FirstOrDefault(r => r.Name == context.Arguments[0]);
        if (root == null)
        {
            context.Error($"the organ model has no root '{context.Arguments[0]}' (it has {string.Join(", ", model.Roots.Select(r => r.Name))})");
            return;
        }
        var colliders = new SceneNodeWriter(context.Scene).Fill(parent, root);
        var started = System.Diagnostics.Stopwatch.StartNew();
        PreparePicking(colliders);
        if (colliders.Count > 0)
            context.Scene.Services.Log.Info($"Picking structures of {root.Name}: {colliders.Count} meshes, {started.ElapsedMilliseconds} ms");
    }

    /// <summary>The stored quality level the model is built at: 4 when none is stored, clamped to the levels there are.</summary>
    public static int StoredQuality(IPreferenceStore preferences) =>
        Math.Clamp(preferences.GetInt(PreferenceKeys.Quality, 4), 0, DetailLevels.HighestQuality);

    /// <summary>
    /// Markers touch organs from the first physics step on and taps pick at once: the picking trees
    /// are built now, on all cores, largest first, rather than one by one when first needed.
    /// </summary>
    public static void PreparePicking(IEnumerable<MeshCollider> colliders) =>
        Parallel.ForEach(colliders.OrderByDescending(c => c.Mesh!.TriangleCount), c => c.PrepareHierarchy());

    static AnatomyModel Build(SceneGraph scene, SceneGenerationContext context)
    {
        int quality = StoredQuality(scene.Services.Preferences);
        var started = System.Diagnostics.Stopwatch.StartNew();
        var model = AnatomyBuilder.Build(quality, scene.Services.Folders.PrepareModelCache());
        scene.Services.Log.Info($"Organ model at quality {quality}: {AnatomyModel.CountTriangles(model.Modelo)} triangles, {model.Origin}, {started.ElapsedMilliseconds} ms");
        return model;
    }
}
