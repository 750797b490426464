using System.Runtime.CompilerServices;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;
using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;

namespace Viscera.App.Organs;

/// <summary>
/// "generate anatomy ROOT" fills a scene node with one root of the built organ model:
/// Modelo, animaCorazon, aniRespirar or aniDigestivo. The model is built (or read from its
/// cache) once per scene, at the detail of the stored quality level.
/// </summary>
public sealed class OrganModelGenerator : ISceneGenerator
{
    /// <summary>Quality key of the preferences store, read with 4 when absent.</summary>
    public const string QualityKey = "nivelCalidad";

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
        // Markers touch organs from the first physics step on: build the picking trees now, on all cores, not one by one then.
        Parallel.ForEach(colliders.OrderByDescending(c => c.Mesh!.TriangleCount), c => c.PrepareHierarchy());
        if (colliders.Count > 0)
            context.Scene.Services.Log.Info($"Picking structures of {root.Name}: {colliders.Count} meshes, {started.ElapsedMilliseconds} ms");
    }

    static AnatomyModel Build(SceneGraph scene, SceneGenerationContext context)
    {
        int quality = Math.Clamp(scene.Services.Preferences.GetInt(QualityKey, 4), 0, DetailLevels.HighestQuality);
        var started = System.Diagnostics.Stopwatch.StartNew();
        var model = AnatomyBuilder.Build(quality, ModelCacheFolder.Path);
        scene.Services.Log.Info($"Organ model at quality {quality}: {AnatomyModel.CountTriangles(model.Modelo)} triangles, {model.Origin}, {started.ElapsedMilliseconds} ms");
        return model;
    }
}
