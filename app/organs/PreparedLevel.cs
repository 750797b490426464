using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;

namespace Viscera.App.Organs;

/// <summary>
/// A detail level ready to swap in: the built model, a scene mesh for every source mesh, and
/// for the organs (the nodes that carry colliders) their picking trees. Made on a worker thread;
/// nothing here touches the scene.
/// </summary>
sealed class PreparedLevel
{
    readonly Dictionary<AnatomyNode, (Mesh Mesh, PreparedMesh? Picking)> meshes = new(ReferenceEqualityComparer.Instance);

    PreparedLevel(int quality, AnatomyModel model)
    {
        Quality = quality;
        Model = model;
    }

    public int Quality { get; }
    public AnatomyModel Model { get; }
    public int Triangles { get; private set; }
    public long Milliseconds { get; private set; }

    public (Mesh Mesh, PreparedMesh? Picking) MeshOf(AnatomyNode source) =>
        meshes.TryGetValue(source, out var m) ? m : (SceneNodeWriter.MeshOf(source), null);

    public static PreparedLevel Build(int quality, Func<int, AnatomyModel> build)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var level = new PreparedLevel(quality, build(quality));
        var organs = new List<(AnatomyNode Source, Mesh Mesh)>();
        foreach (var root in level.Model.Roots)
            foreach (var node in root.DepthFirst())
            {
                if (node.Mesh == null) continue;
                var mesh = SceneNodeWriter.MeshOf(node);
                level.meshes[node] = (mesh, null);
                if (node.Kind == NodeKind.Organ) organs.Add((node, mesh));
            }
        var picking = PreparedMesh.OfAll(organs.ConvertAll(o => o.Mesh));
        for (int i = 0; i < organs.Count; i++) level.meshes[organs[i].Source] = (organs[i].Mesh, picking[i]);
        level.Triangles = AnatomyModel.CountTriangles(level.Model.Modelo);
        level.Milliseconds = started.ElapsedMilliseconds;
        return level;
    }
}
