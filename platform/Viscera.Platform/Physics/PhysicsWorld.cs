using Viscera.Platform.Scene;

namespace Viscera.Platform.Physics;

/// <summary>
/// Ray casts against the scene's colliders and contact reports every physics step. Every query
/// first compares each collider's world matrix and shape with what it saw last, so nothing has
/// to announce a move. Casts go through a tree over the world boxes once there are many
/// colliders (rebuilt when a box or the set changed, at the next cast), else through all boxes
/// sorted by distance.
/// </summary>
public sealed class PhysicsWorld
{
    readonly List<Collider> colliders = new();
    readonly List<Collider> usable = new();
    readonly ColliderTree tree = new();
    readonly NearestBoxesFirst boxes = new();
    readonly ContactFinder contacts = new();
    bool dirty = true;
    bool treeStale = true;
    int nextSequence;

    /// <summary>From this many usable colliders on, casts use the tree over their boxes.</summary>
    public int TreeFromColliders { get; set; } = 512;

    /// <summary>Colliders created in the scene and not destroyed, usable or not.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>How often the top-level tree was rebuilt.</summary>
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

    void Refresh()
    {
        bool membership = dirty, moved = false;
        foreach (var c in colliders)
        {
            var change = c.Refresh();
            membership |= change == ColliderChange.Usability;
            moved |= change == ColliderChange.Moved;
        }
        dirty = false;
        if (membership || moved) treeStale = true;
        if (!membership) return;
        usable.Clear();
        foreach (var c in colliders)
            if (c.CachedUsable) usable.Add(c);
    }

    void Traverse<TVisitor>(in Ray ray, float maxDistance, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor, allows ref struct
    {
        var worldRay = new LocalRay(ray.Origin, ray.Direction);
        if (usable.Count < TreeFromColliders)
        {
            boxes.Traverse(usable, worldRay, maxDistance, ref visitor);
            return;
        }
        if (treeStale) tree.Rebuild(usable);
        treeStale = false;
        tree.Traverse(worldRay, maxDistance, ref visitor);
    }

    /// <summary>The nearest hit along the ray within maxDistance, on the layers in the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        if (!Prepare(ref ray, maxDistance)) return false;
        var nearest = new NearestHit { Ray = ray, LayerMask = layerMask };
        Traverse(ray, maxDistance, ref nearest);
        hit = nearest.Hit;
        return nearest.Found;
    }

    /// <summary>Every collider the ray hits (its nearest point each), nearest first, as many as fit; returns the count.</summary>
    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        if (results.Length == 0 || !Prepare(ref ray, maxDistance)) return 0;
        var all = new AllHits(results) { Ray = ray, LayerMask = layerMask, MaxDistance = maxDistance };
        Traverse(ray, maxDistance, ref all);
        return all.Finish();
    }

    bool Prepare(ref Ray ray, float maxDistance)
    {
        float length = ray.Direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        ray = ray with { Direction = ray.Direction / length };
        Refresh();
        return true;
    }

    /// <summary>One fixed step: finds touching colliders and calls their nodes' contact steps.</summary>
    public void Step(SceneGraph scene)
    {
        Refresh();
        contacts.FindAndReport(usable, scene);
    }
}
