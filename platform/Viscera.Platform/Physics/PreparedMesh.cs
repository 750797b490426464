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
}
