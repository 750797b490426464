using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Physics;

/// <summary>
/// A triangle mesh, hit on either face. Its hierarchy lives in the mesh's own space, so a node
/// that moves, turns or scales needs no rebuild: rays and shapes are carried into local space.
/// </summary>
public sealed class MeshCollider : Collider
{
    MeshBvh? bvh;
    Mesh? takenMesh;
    int takenVersion;

    public Mesh? Mesh;

    protected override bool HasShape => Mesh != null;

    /// <summary>How often this collider's hierarchy was built from scratch (refits excluded).</summary>
    public int HierarchyBuilds => bvh?.BuildCount ?? 0;

    internal override Bounds ComputeWorldBounds(in Matrix4x4 localToWorld) =>
        Mesh == null ? Bounds.Empty : Mesh.LocalBounds.Transform(localToWorld);

    // A new vertex version may bring a new box (when the mesh recomputed its bounds).
    internal override bool ShapeUnchanged() => Mesh == takenMesh && Mesh!.Version == takenVersion;

    internal override void UpdateShape()
    {
        takenMesh = Mesh;
        takenVersion = Mesh!.Version;
    }

    /// <summary>
    /// Builds (or refits) the hierarchy now rather than at the first cast or contact, so a
    /// loader can pay for it up front. Does nothing without a mesh.
    /// </summary>
    public void PrepareHierarchy()
    {
        if (Mesh != null) Hierarchy();
    }

    /// <summary>Takes a mesh whose hierarchy was built elsewhere; a mesh changed since is refitted at its next use.</summary>
    public void Use(PreparedMesh prepared)
    {
        Mesh = prepared.Mesh;
        bvh = prepared.Hierarchy;
    }

    /// <summary>The hierarchy for the current mesh and its vertices, built or refitted on demand.</summary>
    internal MeshBvh Hierarchy()
    {
        var mesh = Mesh!;
        if (bvh == null || bvh.Mesh != mesh) bvh = MeshBvh.Create(mesh);
        else bvh.Update();
        return bvh;
    }

    internal override bool Raycast(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        var local = LocalRay.ToLocal(ray, InverseMatrix);
        if (!Hierarchy().Raycast(local, maxDistance, out float t, out int triangle, out var localNormal)) return false;
        var normal = NormalToWorld(localNormal);
        if (Vector3.Dot(normal, ray.Direction) > 0f) normal = -normal;
        hit = new RaycastHit { Collider = this, Point = ray.GetPoint(t), Normal = normal, Distance = t, TriangleIndex = triangle };
        return true;
    }
}
