using Viscera.Anatomy.Animation;
using Viscera.Anatomy.Model;
using Viscera.App.Labels;
using Viscera.Platform.Animation;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using EngineKeyframe = Viscera.Platform.Animation.Keyframe<System.Numerics.Vector3>;
using EngineRotationKey = Viscera.Platform.Animation.Keyframe<System.Numerics.Quaternion>;
using EngineTrackInterpolation = Viscera.Platform.Animation.TrackInterpolation;

namespace Viscera.App.Organs;

/// <summary>
/// Turns the organ model's plain tree into scene nodes: organs get a renderer and a mesh
/// collider that picking hits; markers a renderer (off until their label shows it) and a sphere
/// collider on the layer ray casts skip (they label organs, they are not picked); animated roots
/// an animator that plays their state from the first frame.
/// </summary>
public sealed class SceneNodeWriter(SceneGraph scene)
{
    readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    readonly List<MeshCollider> organColliders = new();

    /// <summary>Gives target the root's placement and builds the root's children under it; returns the organs' mesh colliders.</summary>
    public IReadOnlyList<MeshCollider> Fill(Node target, AnatomyNode root)
    {
        organColliders.Clear();
        Apply(target, root);
        foreach (var child in root.Children) Write(target, child, null);
        if (root.Animation != null || HasDeformers(root)) AddAnimator(target, root);
        return organColliders.ToArray();
    }

    /// <summary>The engine's mesh of an organ node that has one.</summary>
    public static Mesh MeshOf(AnatomyNode source)
    {
        var mesh = source.Mesh!;
        // Shared with the model, as the vertices are, in the width the model keeps.
        var indices = mesh.Indices.Narrow is { } narrow ? new MeshIndices(narrow) : new MeshIndices(mesh.Indices.Wide ?? []);
        return new(source.Name, mesh.Positions, mesh.Normals, indices);
    }

    // system: the label system whose marker group holds source, if any.
    void Write(Node parent, AnatomyNode source, string? system)
    {
        var node = scene.CreateNode(source.Name, parent);
        if (source.Kind == NodeKind.Group && source.Name.StartsWith(MarkerGroupPrefix, StringComparison.Ordinal))
            system = source.Name[MarkerGroupPrefix.Length..];
        Apply(node, source);
        if (source.Kind == NodeKind.Marker && system != null) AddLabel(node, system);
        foreach (var child in source.Children) Write(node, child, system);
    }

    const string MarkerGroupPrefix = "marcadores";

    static void AddLabel(Node marker, string system)
    {
        OrganLabel? label = system switch
        {
            "Cerebro" => new StickersCerebro(),
            "Corazon" => new StickersCorazon(),
            "Digestivo" => new StickersDigestivo(),
            "Pulmones" => new StickersPulmones(),
            "Reproductor" => new StickersReproductor(),
            "ReproductorMujer" => new StickersReproductorMujer(),
            _ => null,
        };
        if (label != null) marker.AddComponent(label);
    }

    void Apply(Node node, AnatomyNode source)
    {
        node.LocalPosition = source.LocalPosition;
        node.LocalRotation = source.LocalRotation;
        node.LocalScale = source.LocalScale;
        if (source.Mesh != null && source.Material != null)
        {
            var mesh = MeshOf(source);
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = MaterialFor(source.Material);
            if (source.Kind == NodeKind.Organ)
            {
                var collider = node.AddComponent<MeshCollider>();
                collider.Mesh = mesh;
                organColliders.Add(collider);
            }
            if (source.Kind == NodeKind.Backdrop) node.Layer = Layers.IgnoreRaycast;
            if (source.Kind == NodeKind.Marker)
            {
                // Shown only together with its label, by the label's component: a marker whose organ is out of view must not float there.
                renderer.Enabled = false;
                node.Layer = Layers.IgnoreRaycast;
                var sphere = node.AddComponent<SphereCollider>();
                sphere.Center = source.Mesh.Bounds.Center;
                sphere.Radius = source.Mesh.Bounds.Size.X * 0.5f;
            }
        }
        node.SetActive(source.Active);
    }

    Material MaterialFor(OrganMaterial m)
    {
        if (materials.TryGetValue(m.Name, out var material)) return material;
        var color = new Color(m.Color.X, m.Color.Y, m.Color.Z, m.Color.W);
        material = new Material(m.Name, ShaderKind.Lit, color);
        materials[m.Name] = material;
        return material;
    }

    static bool HasDeformers(AnatomyNode root) => root.DepthFirst().Any(n => n.Deformer != null);

    static void AddAnimator(Node target, AnatomyNode root)
    {
        string state = root.Animation?.StateName ?? root.Name;
        var parts = new List<AnimationClip>();
        if (root.Animation is { Tracks.Count: > 0 } animation)
            parts.Add(new KeyframeClip(state + " keys", animation.Tracks.Select(t => Track(root, t)), loop: true, length: animation.Length));
        foreach (var (node, path) in WithPaths(root, ""))
            if (node.Deformer is IMeshDeformer deformer)
                parts.Add(new ProceduralClip(state + " " + node.Name, deformer.LoopLength, deformer.Deform, path));
        var animator = target.AddComponent<Animator>();
        animator.AddState(state, parts.Count == 1 ? parts[0] : new CompositeClip(state, true, parts.ToArray()));
        animator.DefaultState = state;
    }

    static TransformTrack Track(AnatomyNode root, NodeTrack track)
    {
        string path = WithPaths(root, "").FirstOrDefault(p => p.Node.Name == track.NodeName).Path
            ?? throw new InvalidDataException($"animation '{root.Animation?.StateName}' keys the node '{track.NodeName}', which is not under '{root.Name}'");
        var interpolation = track.Interpolation == Viscera.Anatomy.Animation.TrackInterpolation.Smooth
            ? EngineTrackInterpolation.Smooth : EngineTrackInterpolation.Linear;
        return new TransformTrack(path, interpolation,
            track.Positions.Select(k => new EngineKeyframe(k.Time, k.Value)).ToArray(),
            track.Rotations.Select(k => new EngineRotationKey(k.Time, k.Value)).ToArray(),
            track.Scales.Select(k => new EngineKeyframe(k.Time, k.Value)).ToArray());
    }

    /// <summary>Every node below root with its path relative to root ("" for root itself).</summary>
    static IEnumerable<(AnatomyNode Node, string Path)> WithPaths(AnatomyNode root, string prefix)
    {
        yield return (root, prefix);
        foreach (var child in root.Children)
            foreach (var pair in WithPaths(child, prefix.Length == 0 ? child.Name : prefix + "/" + child.Name))
                yield return pair;
    }
}
