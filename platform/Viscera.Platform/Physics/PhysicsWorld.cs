using Viscera.Platform.Scene;

namespace Viscera.Platform.Physics;

/// <summary>
/// Ray casts against the scene's colliders and contact reports every physics step. Every query
/// first takes in what changed, and nothing when nothing did: colliders report their nodes' moves,
/// layers and enabled flags, new meshes, new vertices and new shape values; activity and
/// hierarchy changes mark the whole world. Casts go through a tree over the world boxes of each
/// layer once there are more than a few colliders (refitted when boxes moved, rebuilt when the set
/// changed), else through all boxes sorted by distance.
/// </summary>
public sealed class PhysicsWorld
{
    readonly List<Collider> colliders = new();
    readonly List<Collider> usable = new();
    readonly List<Collider> changed = new();
    readonly LayerTrees tree = new();
    readonly NearestBoxesFirst boxes = new();
    readonly ContactFinder contacts = new();
    readonly List<MeshCollider> waitingBuilds = new();
    readonly List<MeshCollider> startedBuilds = new();
    readonly HierarchyBuildLanes buildLanes = new();
    bool firstFrameBegun;
    bool dirty = true;
    bool treeStale = true;
    bool boxesMoved;
    int nextSequence;

    /// <summary>From this many usable colliders on, casts use the tree over their boxes.</summary>
    public int TreeFromColliders { get; set; } = 8;

    /// <summary>Colliders created in the scene and not destroyed, usable or not.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>How often the top-level trees were rebuilt.</summary>
    public int TreeRebuilds => tree.Rebuilds;

    /// <summary>Something moved, appeared or changed activity: rebuild what depends on it.</summary>
    public void MarkDirty() => dirty = true;

    internal void Add(Collider collider)
    {
        collider.Sequence = nextSequence++;
        colliders.Add(collider);
        dirty = true;
    }

    internal void Remove(Collider collider)
    {
        colliders.Remove(collider);
        collider.CachedUsable = false;
        dirty = true;
    }

    /// <summary>A collider's node moved, its flag or its mesh changed: it is taken in again at the next query.</summary>
    internal void Changed(Collider collider)
    {
        if (collider.Queued) return;
        collider.Queued = true;
        changed.Add(collider);
    }

    /// <summary>Takes in what changed now rather than at the next query: for a scene about to be shown.</summary>
    internal void TakeInChanges() => Refresh();

    void Refresh()
    {
        // Nothing reported and nothing marked: the last look still holds.
        if (!dirty && changed.Count == 0) return;
        bool membership = dirty;
        if (dirty)
            foreach (var c in colliders) membership |= TakeIn(c);
        else
            foreach (var c in changed) membership |= TakeIn(c);
        foreach (var c in changed) c.Queued = false;
        changed.Clear();
        dirty = false;
        treeStale |= membership;
        if (!membership) return;
        usable.Clear();
        foreach (var c in colliders)
            if (c.CachedUsable) usable.Add(c);
    }

    /// <summary>Returns whether the collider became usable or stopped being usable.</summary>
    bool TakeIn(Collider c)
    {
        var change = c.Refresh();
        boxesMoved |= change == ColliderChange.Moved;
        return change == ColliderChange.Usability;
    }

    void Traverse<TVisitor>(in Ray ray, float maxDistance, int layerMask, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor, allows ref struct
    {
        var worldRay = new LocalRay(ray.Origin, ray.Direction);
        if (usable.Count < TreeFromColliders)
        {
            boxes.Traverse(usable, worldRay, maxDistance, layerMask, ref visitor);
            return;
        }
        if (treeStale) tree.Rebuild(usable);
        else if (boxesMoved) tree.Refit();
        treeStale = boxesMoved = false;
        tree.Traverse(worldRay, maxDistance, layerMask, ref visitor);
    }

    /// <summary>The nearest hit along the ray within maxDistance, on the layers in the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        if (!Prepare(ref ray, maxDistance)) return false;
        var nearest = new NearestHit { Ray = ray };
        Traverse(ray, maxDistance, layerMask, ref nearest);
        hit = nearest.Hit;
        return nearest.Found;
    }

    /// <summary>Every collider the ray hits (its nearest point each), nearest first, as many as fit; returns the count.</summary>
    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        if (results.Length == 0 || !Prepare(ref ray, maxDistance)) return 0;
        var all = new AllHits(results) { Ray = ray, MaxDistance = maxDistance };
        Traverse(ray, maxDistance, layerMask, ref all);
        return all.Finish();
    }

    bool Prepare(ref Ray ray, float maxDistance)
    {
        float length = ray.Direction.Length();
        // The box tests take the processor's minimum and maximum, which do not carry a NaN through: such a ray is turned away here.
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z)) return false;
        ray = ray with { Direction = ray.Direction / length };
        Refresh();
        return true;
    }

    /// <summary>
    /// The colliders' hierarchies are built on workers from the next frame on, never before the
    /// first frame has been shown. A cast that needs one sooner starts them and waits for its own;
    /// contacts leave a mesh out until its hierarchy is ready.
    /// </summary>
    public void BuildHierarchiesSoon(IEnumerable<MeshCollider> meshColliders)
    {
        foreach (var c in meshColliders)
        {
            if (c.Mesh == null || c.BuildWaitingIn != null) continue;
            c.BuildWaitingIn = this;
            waitingBuilds.Add(c);
        }
    }

    /// <summary>The engine calls this as each frame begins; builds asked for start here once a frame has been shown.</summary>
    public void FrameBegins()
    {
        if (firstFrameBegun) StartWaitingBuilds();
        firstFrameBegun = true;
    }

    internal void StartWaitingBuilds()
    {
        if (waitingBuilds.Count == 0) return;
        // Largest first, so the longest build is not the last to start.
        waitingBuilds.Sort(static (a, b) => (b.Mesh?.TriangleCount ?? 0).CompareTo(a.Mesh?.TriangleCount ?? 0));
        // Only builds that may still run are kept, so the list stays as short as one level's colliders.
        startedBuilds.RemoveAll(static c => c.HierarchyReady);
        foreach (var c in waitingBuilds)
            if (c.StartBuild(buildLanes)) startedBuilds.Add(c);
        waitingBuilds.Clear();
    }

    /// <summary>Builds asked for or running on workers: the work that still allocates a level's trees.</summary>
    public bool BuildingHierarchies
    {
        get
        {
            if (waitingBuilds.Count > 0) return true;
            foreach (var c in startedBuilds)
                if (!c.HierarchyReady) return true;
            return false;
        }
    }

    /// <summary>Starts every build asked for and waits until all are done: for measurements that want the hierarchies in place.</summary>
    public void FinishHierarchies()
    {
        StartWaitingBuilds();
        foreach (var c in startedBuilds)
            if (c.Mesh != null) c.Hierarchy();
        startedBuilds.Clear();
    }

    /// <summary>One fixed step: finds touching colliders and calls their nodes' contact steps.</summary>
    public void Step(SceneGraph scene)
    {
        Refresh();
        contacts.FindAndReport(usable, scene);
    }
}
