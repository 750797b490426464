using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Physics;

/// <summary>
/// A shape that ray casts hit and that touches other colliders. It joins the physics world
/// at its creation step and leaves at destruction; while its node is inactive in the
/// hierarchy, or the collider is disabled, it is ignored.
/// </summary>
public abstract class Collider : Component
{
    PhysicsWorld? world;

    // What the physics world last saw, so a query can tell what moved without being told.
    internal Matrix4x4 WorldMatrix;
    internal Matrix4x4 InverseMatrix;
    internal Bounds CachedBounds = Bounds.Empty;
    internal int CachedLayerBit;
    internal bool CachedUsable;
    internal int Sequence;

    /// <summary>In the world's list of colliders to take in again at the next query.</summary>
    internal bool Queued;

    /// <summary>The world-space box around the shape, as it is now.</summary>
    public Bounds WorldBounds => IsActiveAndEnabled && HasShape ? ComputeWorldBounds(Node.LocalToWorld) : Bounds.Empty;

    /// <summary>False while the collider lacks what it needs to be a shape (a mesh collider without a mesh).</summary>
    protected virtual bool HasShape => true;

    protected sealed override void OnCreate()
    {
        world = Services.Physics;
        world.Add(this);
        Node.WatchTransform(true);
    }

    protected sealed override void OnDestroy()
    {
        if (world == null) return;
        world.Remove(this);
        world = null;
        Node.WatchTransform(false);
        LeftWorld();
    }

    /// <summary>After destruction: let go of whatever reports changes to the collider.</summary>
    internal virtual void LeftWorld() { }

    // Moves, the enabled flag and new shapes are told, so a query looks only at what changed.
    internal sealed override void WorldTransformChanged() => world?.Changed(this);

    internal sealed override void EnabledChanged() => world?.Changed(this);

    internal sealed override void LayerChanged() => world?.Changed(this);

    /// <summary>The shape's own values changed: the world takes the collider in again at its next query.</summary>
    protected void ShapeChanged() => world?.Changed(this);

    /// <summary>Takes in the current transform and shape, doing nothing more when neither changed.</summary>
    internal ColliderChange Refresh()
    {
        bool wasUsable = CachedUsable;
        if (!IsActiveAndEnabled || !HasShape) return Unusable(wasUsable);
        // Reading the matrix cleans the node, so its next move is reported again.
        var m = Node.LocalToWorld;
        int layerBit = 1 << Node.Layer;
        if (wasUsable && m == WorldMatrix && layerBit == CachedLayerBit && ShapeUnchanged()) return ColliderChange.None;
        WorldMatrix = m;
        // A zero scale flattens the shape into nothing a ray or a sphere can meet.
        if (!Matrix4x4.Invert(m, out InverseMatrix)) return Unusable(wasUsable);
        var bounds = ComputeWorldBounds(m);
        UpdateShape();
        CachedUsable = true;
        bool moved = bounds != CachedBounds;
        bool newLayer = layerBit != CachedLayerBit;
        CachedBounds = bounds;
        CachedLayerBit = layerBit;
        return !wasUsable || newLayer ? ColliderChange.Usability : moved ? ColliderChange.Moved : ColliderChange.None;
    }

    ColliderChange Unusable(bool wasUsable)
    {
        CachedUsable = false;
        return wasUsable ? ColliderChange.Usability : ColliderChange.None;
    }

    /// <summary>Whether the shape's own values are those <see cref="UpdateShape"/> last took.</summary>
    internal abstract bool ShapeUnchanged();

    internal abstract Bounds ComputeWorldBounds(in Matrix4x4 localToWorld);

    /// <summary>Caches the shape's values and its world-space form after <see cref="WorldMatrix"/> was taken.</summary>
    internal abstract void UpdateShape();

    /// <summary>Nearest hit of a unit-direction world ray within maxDistance, from the cached shape.</summary>
    internal abstract bool Raycast(in Ray ray, float maxDistance, ref RaycastHit hit);

    /// <summary>World-space normal from a local-space one (through the inverse transpose).</summary>
    internal Vector3 NormalToWorld(Vector3 localNormal)
    {
        var n = new Vector3(
            InverseMatrix.M11 * localNormal.X + InverseMatrix.M12 * localNormal.Y + InverseMatrix.M13 * localNormal.Z,
            InverseMatrix.M21 * localNormal.X + InverseMatrix.M22 * localNormal.Y + InverseMatrix.M23 * localNormal.Z,
            InverseMatrix.M31 * localNormal.X + InverseMatrix.M32 * localNormal.Y + InverseMatrix.M33 * localNormal.Z);
        float length = n.Length();
        return length > 0f ? n / length : Vector3.UnitY;
    }

    /// <summary>Largest axis scale of a transform, for shapes that stay round.</summary>
    internal static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
