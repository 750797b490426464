using System.Numerics;
using Viscera.Platform.Physics;

namespace Viscera.Platform.Rendering;

/// <summary>
/// A plane that keeps the half-space its unit normal points into, the points where
/// <c>Normal · p + Offset ≥ 0</c>; the other half is cut away.
/// </summary>
public readonly record struct ClipPlane
{
    ClipPlane(Vector3 normal, float offset)
    {
        Normal = normal;
        Offset = offset;
    }

    public Vector3 Normal { get; }
    public float Offset { get; }

    /// <summary>The plane through point that keeps the side keptSide points to (any length but zero).</summary>
    public static ClipPlane Through(Vector3 point, Vector3 keptSide)
    {
        float length = keptSide.Length();
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentException($"a clip plane needs a finite, non-zero normal, not {keptSide}", nameof(keptSide));
        if (!float.IsFinite(point.X + point.Y + point.Z)) throw new ArgumentException($"a clip plane needs a finite point, not {point}", nameof(point));
        var n = keptSide / length;
        return new ClipPlane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Positive on the kept side, in world units.</summary>
    public float SignedDistance(Vector3 p) => Vector3.Dot(Normal, p) + Offset;

    public bool Keeps(Vector3 p) => SignedDistance(p) >= 0f;

    /// <summary>The point of the plane nearest the origin.</summary>
    public Vector3 Origin => -Offset * Normal;

    public PlaneSide SideOf(in Bounds box)
    {
        if (box.IsEmpty) return PlaneSide.Removed;
        float reach = Vector3.Dot((box.Max - box.Min) * 0.5f, Vector3.Abs(Normal));
        float centre = SignedDistance(box.Center);
        if (centre - reach >= 0f) return PlaneSide.Kept;
        if (centre + reach < 0f) return PlaneSide.Removed;
        return PlaneSide.Crossing;
    }

    /// <summary>
    /// The part of a ray (up to maxDistance) in the kept half: its start moved onto the plane
    /// when it begins on the removed side, its length shortened when it leaves the kept side.
    /// False when no part of it is kept. Hit distances along the kept ray count from its new start.
    /// </summary>
    public bool Clip(ref Ray ray, ref float maxDistance)
    {
        float start = SignedDistance(ray.Origin);
        float rate = Vector3.Dot(Normal, ray.Direction);
        if (start >= 0f)
        {
            if (rate < 0f) maxDistance = MathF.Min(maxDistance, -start / rate);
            return true;
        }
        if (!(rate > 0f)) return false;
        float entry = -start / rate;
        if (!(entry <= maxDistance)) return false;
        ray = ray with { Origin = ray.GetPoint(entry) };
        maxDistance -= entry;
        return true;
    }
}
