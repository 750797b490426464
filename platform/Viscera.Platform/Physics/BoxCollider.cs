/*
 * Keeps a box shape whose setters only report a change to the physics world. A later Refresh in
 * the base class compares the shape with the values last taken, stores the matrices and has
 * UpdateShape rebuild the world box for contact tests. Raycast works in local space through the
 * stored inverse matrix, so it relies on that refresh.
 */
using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Physics;

/// <summary>A box in local units, turned and scaled with its node.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal WorldBox Box;
    Vector3 takenCenter;
    Vector3 takenSize;

    /// <summary>
    /// The absolute value keeps min below max when a size is negative: -2 gives a half size of 1.
    /// </summary>
    Vector3 HalfSize => Vector3.Abs(Size) * 0.5f;

    internal override Bounds ComputeWorldBounds(in Matrix4x4 localToWorld) =>
        new Bounds(Center - HalfSize, Center + HalfSize).Transform(localToWorld);

    internal override bool ShapeUnchanged() => Center == takenCenter && Size == takenSize;

    internal override void UpdateShape()
    {
        takenCenter = Center;
        takenSize = Size;
        Box = new WorldBox(Center, Size, WorldMatrix);
    }

    internal override bool Raycast(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        var local = LocalRay.ToLocal(ray, InverseMatrix);
        var min = Center - HalfSize;
        var max = Center + HalfSize;
        var t1 = (min - local.Origin) * local.InverseDirection;
        var t2 = (max - local.Origin) * local.InverseDirection;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // The ray is inside only while between all three plane pairs: entries 1, 3, 2 and exits 5,
        // 6, 4 give a hit at 3.
        float enter = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
        float exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        // Rays that start inside the box do not hit it.
        if (enter > exit || enter <= 0f || enter > maxDistance) return false;
        hit = new RaycastHit { Collider = this, Point = ray.GetPoint(enter), Normal = NormalToWorld(EntryNormal(near, enter, local.Direction)), Distance = enter, TriangleIndex = -1 };
        return true;
    }

    static Vector3 EntryNormal(Vector3 near, float enter, Vector3 direction)
    {
        // Exact comparison works because enter is copied from one of these components; ties go to
        // X, then Y.
        if (near.X == enter) return new Vector3(-MathF.Sign(direction.X), 0f, 0f);
        if (near.Y == enter) return new Vector3(0f, -MathF.Sign(direction.Y), 0f);
        return new Vector3(0f, 0f, -MathF.Sign(direction.Z));
    }
}
