using Viscera.Platform.Scene;

namespace Viscera.Platform.Physics;

/// <summary>
/// Ray casts against the scene's colliders and contact reports every physics step. Every query
/// first compares each collider's world matrix and shape with what it saw last, so nothing has
/// to announce a move; the top-level tree is rebuilt only when a box or the set changed.
/// </summary>
public sealed class PhysicsWorld
{
    readonly List<Collider> colliders = new();
    readonly List<Collider> usable = new();
    readonly ColliderTree tree = new();
    readonly ContactFinder contacts = new();
    bool dirty = true;
    int nextSequence;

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
        bool changed = dirty;
        foreach (var c in colliders) changed |= c.Refresh();
        if (!changed) return;
        usable.Clear();
        foreach (var c in colliders)
            if (c.CachedUsable) usable.Add(c);
        tree.Rebuild(usable);
        dirty = false;
    }

    /// <summary>The nearest hit along the ray within maxDistance, on the layers in the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        if (!Prepare(ref ray, maxDistance)) return false;
        var nearest = new NearestHit { Ray = ray, LayerMask = layerMask };
        tree.Traverse(new LocalRay(ray.Origin, ray.Direction), maxDistance, ref nearest);
        hit = nearest.Hit;
        return nearest.Found;
    }

    /// <summary>Every collider the ray hits (its nearest point each), nearest first, as many as fit; returns the count.</summary>
    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        if (results.Length == 0 || !Prepare(ref ray, maxDistance)) return 0;
        var all = new AllHits(results) { Ray = ray, LayerMask = layerMask, MaxDistance = maxDistance };
        tree.Traverse(new LocalRay(ray.Origin, ray.Direction), maxDistance, ref all);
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
