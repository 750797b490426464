using Viscera.Anatomy.Animation;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;
using Viscera.Platform.Animation;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.App.Organs;

/// <summary>
/// Swaps the organ meshes when the quality level moves the model to another detail level. The
/// level is built, its meshes made and their picking trees grown on a worker thread while the
/// old meshes stay on screen; the swap itself happens between two frames. Only meshes change:
/// materials (a highlight included), active flags and transforms stay as they are, and the
/// animations go on from where they were. A press that comes while a level is being built wins
/// over it: the build is dropped when it arrives if the press wanted another level.
/// </summary>
public sealed class OrganDetailSwitch : Component
{
    public Node modelo = null!, animaCorazon = null!, aniRespirar = null!, aniDigestivo = null!;

    DetailLevel detail;
    // One build at a time (each holds a whole level in memory): a press meanwhile is kept here
    // and decides, when the build lands, whether it is swapped in or a build for it starts.
    bool building;
    int? wanted;
    readonly List<MeshCollider> swapped = new();

    /// <summary>The detail level the scene's meshes are at.</summary>
    public DetailLevel Detail => detail;

    /// <summary>Builds the organ model at a quality level; runs on a worker thread. Tests put a slow one here; null builds through the model cache.</summary>
    public Func<int, AnatomyModel>? Builder { get; set; }

    protected override void OnCreate()
    {
        // The level the model was generated at, read as the generator reads it.
        detail = DetailLevels.ForQuality(OrganModelGenerator.StoredQuality(Services.Preferences));
        Services.Quality.Changed += OnQualityChanged;
    }

    protected override void OnDestroy() => Services.Quality.Changed -= OnQualityChanged;

    void OnQualityChanged(int level, bool applyExpensiveChanges)
    {
        if (!applyExpensiveChanges) return;
        if (building)
        {
            wanted = Clamp(level);
            Services.Quality.BeginPreparing();
            return;
        }
        Start(Clamp(level));
    }

    void Start(int quality)
    {
        if (DetailLevels.ForQuality(quality) == detail)
        {
            Services.Quality.EndPreparing();
            return;
        }
        building = true;
        Services.Quality.BeginPreparing();
        var build = Builder ?? CachedBuild(Services.Folders.PrepareModelCache());
        Services.Jobs.Run(() => PreparedLevel.Build(quality, build), Landed, e => Failed(quality, e));
    }

    void Landed(PreparedLevel prepared)
    {
        building = false;
        if (!IsAttached) return;
        if (wanted is int next && DetailLevels.ForQuality(next) != prepared.Model.Level)
        {
            wanted = null;
            Start(next);
            return;
        }
        wanted = null;
        Apply(prepared);
    }

    void Apply(PreparedLevel prepared)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var model = prepared.Model;
        var pairs = new[] { (modelo, model.Modelo), (animaCorazon, model.AnimaCorazon), (aniRespirar, model.AniRespirar), (aniDigestivo, model.AniDigestivo) };
        foreach (var (target, source) in pairs)
        {
            SwapMeshes(target, source, prepared);
            RebindDeformers(target, source);
        }
        // Meshes that came without a prepared picking tree get theirs on workers.
        Services.Physics.BuildHierarchiesSoon(swapped);
        swapped.Clear();
        detail = model.Level;
        Services.Quality.EndPreparing();
        // The level swapped out is garbage now, and its GPU copies are no longer drawn.
        Services.Memory.Request();
        Services.Log.Info($"Organ model swapped to quality {prepared.Quality}: {prepared.Triangles} triangles, " +
                          $"built in {prepared.Milliseconds} ms off the frame, swapped in {started.ElapsedMilliseconds} ms");
    }

    void Failed(int quality, Exception e)
    {
        building = false;
        if (!IsAttached) return;
        Services.Log.Error($"Could not build the organ model at quality {quality}: {e.Message}; the model stays at {detail} detail");
        if (wanted is int next)
        {
            wanted = null;
            Start(next);
        }
        else Services.Quality.EndPreparing();
    }

    static Func<int, AnatomyModel> CachedBuild(string? cacheFolder) => quality => AnatomyBuilder.Build(quality, cacheFolder);

    static int Clamp(int quality) => Math.Clamp(quality, 0, DetailLevels.HighestQuality);

    void SwapMeshes(Node target, AnatomyNode source, PreparedLevel prepared)
    {
        if (source.Mesh != null && target.GetComponent<MeshRenderer>() is { } renderer)
        {
            var (mesh, picking) = prepared.MeshOf(source);
            renderer.Mesh = mesh;
            if (target.GetComponent<MeshCollider>() is { } collider)
            {
                if (picking != null) collider.Use(picking);
                else
                {
                    collider.Mesh = mesh;
                    swapped.Add(collider);
                }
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
            SwapMeshes(match, child, prepared);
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
