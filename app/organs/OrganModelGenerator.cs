using System.Runtime.CompilerServices;
using Viscera.Anatomy.Build;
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
    // The built model until every one of its roots is in the scene: kept longer, it would hold the
    // first level's meshes after a quality swap had replaced them.
    static readonly ConditionalWeakTable<SceneGraph, Unplaced> Built = new();

    sealed class Unplaced(AnatomyModel model)
    {
        public AnatomyModel Model { get; } = model;
        public HashSet<string> Roots { get; } = [.. model.Roots.Select(r => r.Name)];
    }

    public string Name => "anatomy";

    public void Generate(Node parent, SceneGenerationContext context)
    {
        if (context.Arguments.Count != 1)
        {
            context.Error("generate anatomy needs one root: Modelo, animaCorazon, aniRespirar or aniDigestivo");
            return;
        }
        var unplaced = Built.GetValue(context.Scene, scene => new Unplaced(Build(scene, context)));
        var model = unplaced.Model;
        var root = model.Roots.FirstOrDefault(r => r.Name == context.Arguments[0]);
        if (root == null)
        {
            context.Error($"the organ model has no root '{context.Arguments[0]}' (it has {string.Join(", ", model.Roots.Select(r => r.Name))})");
            return;
        }
        var colliders = new SceneNodeWriter(context.Scene).Fill(parent, root);
        unplaced.Roots.Remove(root.Name);
        if (unplaced.Roots.Count == 0) Built.Remove(context.Scene);
        // Built on workers once the first frame is shown: a tap before then waits for its organ's.
        context.Scene.Services.Physics.BuildHierarchiesSoon(colliders);
    }

    /// <summary>The stored quality level the model is built at: 4 when none is stored, clamped to the levels there are.</summary>
    public static int StoredQuality(IPreferenceStore preferences) =>
        Math.Clamp(preferences.GetInt(PreferenceKeys.Quality, 4), 0, DetailLevels.HighestQuality);

    static AnatomyModel Build(SceneGraph scene, SceneGenerationContext context)
    {
        int quality = StoredQuality(scene.Services.Preferences);
        var started = System.Diagnostics.Stopwatch.StartNew();
        var model = AnatomyBuilder.Build(quality, scene.Services.Folders.PrepareModelCache());
        scene.Services.Log.Info($"Organ model at quality {quality}: {AnatomyModel.CountTriangles(model.Modelo)} triangles, {model.Origin}, {started.ElapsedMilliseconds} ms");
        return model;
    }
}
