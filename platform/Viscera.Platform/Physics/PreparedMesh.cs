using Viscera.Platform.Rendering;

namespace Viscera.Platform.Physics;

/// <summary>
/// A mesh with its picking hierarchy already built, made on any thread (a worker that builds a
/// new detail level) and handed to a collider on the main thread by <see cref="MeshCollider.Use"/>,
/// so the first cast after a swap builds nothing.
/// </summary>
public sealed class PreparedMesh
{
    internal PreparedMesh(Mesh mesh, MeshBvh hierarchy)
    {
        Mesh = mesh;
        Hierarchy = hierarchy;
    }

    public Mesh Mesh { get; }
    internal MeshBvh Hierarchy { get; }

    /// <summary>Builds the hierarchy now, on the calling thread; the mesh must not change meanwhile.</summary>
    public static PreparedMesh Of(Mesh mesh) => new(mesh, MeshBvh.Create(mesh));

    /// <summary>
    /// Builds the hierarchies of all the meshes now, largest first, on the calling thread and a few
    /// workers, each reusing its scratch from one mesh to the next (see <see cref="HierarchyBuildLanes"/>);
    /// the meshes must not change meanwhile. The result is in the order of the meshes given.
    /// </summary>
    public static PreparedMesh[] OfAll(IReadOnlyList<Mesh> meshes)
    {
        var order = new int[meshes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => meshes[b].TriangleCount.CompareTo(meshes[a].TriangleCount));
        var prepared = new PreparedMesh[meshes.Count];
        int next = -1;
        var lanes = new ParallelOptions { MaxDegreeOfParallelism = HierarchyBuildLanes.Lanes };
        Parallel.For(0, Math.Min(HierarchyBuildLanes.Lanes, order.Length), lanes, _ =>
        {
            var scratch = new BvhScratch();
            for (int k = Interlocked.Increment(ref next); k < order.Length; k = Interlocked.Increment(ref next))
            {
                var mesh = meshes[order[k]];
                prepared[order[k]] = new PreparedMesh(mesh, MeshBvh.Create(mesh, scratch));
            }
        });
        return prepared;
    }
}
