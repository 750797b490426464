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
    Action? meshChanged;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (mesh == value) return;
            // The mesh tells of new vertices, so no query has to compare versions.
            meshChanged ??= ShapeChanged;
            if (mesh != null) mesh.Changed -= meshChanged;
            mesh = value;
            if (mesh != null) mesh.Changed += meshChanged;
            ShapeChanged();
        }
    }

    Mesh? mesh;

    internal override void LeftWorld()
    {
        if (mesh != null && meshChanged != null) mesh.Changed -= meshChanged;
    }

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

    // A build on a worker (see PhysicsWorld.BuildHierarchiesSoon): waiting to start in that world, or running.
    internal PhysicsWorld? BuildWaitingIn;
    Task<MeshBvh>? building;

    /// <summary>False while a build on a worker has not finished: contacts leave the mesh out until it has.</summary>
    internal bool HierarchyReady => BuildWaitingIn == null && (building == null || building.IsCompleted);

    /// <summary>Returns whether a build started (none does where the hierarchy for the mesh is there).</summary>
    internal bool StartBuild(HierarchyBuildLanes lanes)
    {
        BuildWaitingIn = null;
        if (Mesh is not { } target || (bvh != null && bvh.Mesh == target)) return false;
        // The tree of a mesh swapped out is never used again: let it go now, not at the next cast.
        bvh = null;
        building = lanes.Build(target);
        return true;
    }

    /// <summary>Takes a mesh whose hierarchy was built elsewhere; a mesh changed since is refitted at its next use.</summary>
    public void Use(PreparedMesh prepared)
    {
        Mesh = prepared.Mesh;
        bvh = prepared.Hierarchy;
        // A worker's build for an older mesh is not waited for.
        building = null;
    }

    /// <summary>The hierarchy for the current mesh and its vertices, a worker's build waited for, else built or refitted on demand.</summary>
    internal MeshBvh Hierarchy()
    {
        BuildWaitingIn?.StartWaitingBuilds();
        if (building != null)
        {
            bvh = building.GetAwaiter().GetResult();
            building = null;
        }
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
