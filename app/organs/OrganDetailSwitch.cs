using Viscera.Anatomy.Animation;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;
using Viscera.Platform.Animation;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.App.Organs;

/// <summary>
/// Swaps the organ meshes when the quality level moves the model to another detail level, so
/// a quality button shows at once. Only meshes change: materials (a highlight included), active
/// flags and transforms stay as they are, and the animations go on from where they were.
/// </summary>
public sealed class OrganDetailSwitch : Component
{
    public Node modelo = null!, animaCorazon = null!, aniRespirar = null!, aniDigestivo = null!;

    readonly List<MeshCollider> swapped = new();
    DetailLevel detail;

    /// <summary>The detail level the scene's meshes are at.</summary>
    public DetailLevel Detail => detail;

    protected override void OnCreate()
    {
        // The level the model was generated at, read as the generator reads it.
        detail = DetailLevels.ForQuality(OrganModelGenerator.StoredQuality(Services.Preferences));
        Services.Quality.Changed += OnQualityChanged;
    }

    protected override void OnDestroy() => Services.Quality.Changed -= OnQualityChanged;

    void OnQualityChanged(int level, bool applyExpensiveChanges)
    {
        int quality = Clamp(level);
        if (!applyExpensiveChanges || DetailLevels.ForQuality(quality) == detail) return;
        var started = System.Diagnostics.Stopwatch.StartNew();
        var model = AnatomyBuilder.Build(quality, Services.Folders.PrepareModelCache());
        var pairs = new[] { (modelo, model.Modelo), (animaCorazon, model.AnimaCorazon), (aniRespirar, model.AniRespirar), (aniDigestivo, model.AniDigestivo) };
        swapped.Clear();
        foreach (var (target, source) in pairs)
        {
            SwapMeshes(target, source);
            RebindDeformers(target, source);
        }
        OrganModelGenerator.PreparePicking(swapped);
        swapped.Clear();
        detail = model.Level;
        Services.Log.Info($"Organ model swapped to quality {quality}: {AnatomyModel.CountTriangles(model.Modelo)} triangles, {started.ElapsedMilliseconds} ms");
    }

    static int Clamp(int quality) => Math.Clamp(quality, 0, DetailLevels.HighestQuality);

    void SwapMeshes(Node target, AnatomyNode source)
    {
        if (source.Mesh != null && target.GetComponent<MeshRenderer>() is { } renderer)
        {
            var mesh = SceneNodeWriter.MeshOf(source);
            renderer.Mesh = mesh;
            if (target.GetComponent<MeshCollider>() is { } collider)
            {
                collider.Mesh = mesh;
                swapped.Add(collider);
            }
        }
        // Siblings may share a name: the n-th source child of a name goes to the n-th scene child of it.
        var taken = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var child in source.Children)
        {
            int skip = taken.GetValueOrDefault(child.Name);
            taken[child.Name] = skip + 1;
            var match = target.Children.Where(c => c.Name == child.Name).Skip(skip).FirstOrDefault();
            if (match == null)
            {
                Services.Log.Warning($"The organ model at another detail has '{child.Name}' under '{target.Path}', which the scene lacks; its mesh is not swapped");
                continue;
            }
            SwapMeshes(match, child);
        }
    }

    /// <summary>Deformers are made for one mesh's vertices: the animated roots get the new level's, on the same clock.</summary>
    static void RebindDeformers(Node target, AnatomyNode source)
    {
        if (target.GetComponent<Animator>() is not { } animator) return;
        var deformers = new Dictionary<string, IMeshDeformer>(StringComparer.Ordinal);
        Collect(source, "", deformers);
        foreach (var (state, clip) in animator.States.ToArray())
            animator.AddState(state, Rebound(clip, deformers));
    }

    static AnimationClip Rebound(AnimationClip clip, Dictionary<string, IMeshDeformer> deformers) => clip switch
    {
        ProceduralClip p when deformers.TryGetValue(p.MeshPath, out var d) => new ProceduralClip(p.Name, d.LoopLength, d.Deform, p.MeshPath, p.Loop),
        CompositeClip c => new CompositeClip(c.Name, c.Loop, c.Parts.Select(part => Rebound(part, deformers)).ToArray()),
        _ => clip,
    };

    static void Collect(AnatomyNode node, string path, Dictionary<string, IMeshDeformer> deformers)
    {
        if (node.Deformer != null) deformers[path] = node.Deformer;
        foreach (var child in node.Children) Collect(child, path.Length == 0 ? child.Name : path + "/" + child.Name, deformers);
    }
}
