/*
 * Answers bounds and ray queries for a sphere carried through its node's transform. UpdateShape
 * caches the world centre and radius together with the local values they came from, and Raycast
 * reads only that cache, so UpdateShape has to run before a cast can see a change. ShapeUnchanged
 * compares just the local values, so a moved node does not show there.
 */
using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Physics;

/// <summary>A sphere in local units, scaled by the node's largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal Vector3 WorldCenter;
    internal float WorldRadius;
    Vector3 takenCenter;
    float takenRadius;

    internal override Bounds ComputeWorldBounds(in Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(Center, localToWorld);
        var r = new Vector3(MathF.Abs(Radius) * MaxScale(localToWorld));
        return new Bounds(c - r, c + r);
    }

    internal override bool ShapeUnchanged() => Center == takenCenter && Radius == takenRadius;

    internal override void UpdateShape()
    {
        takenCenter = Center;
        takenRadius = Radius;
        WorldCenter = Vector3.Transform(Center, WorldMatrix);
        WorldRadius = MathF.Abs(Radius) * MaxScale(WorldMatrix);
    }

    internal override bool Raycast(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        var offset = ray.Origin - WorldCenter;
        float b = Vector3.Dot(offset, ray.Direction);
        float c = offset.LengthSquared() - WorldRadius * WorldRadius;
        // Rays that start inside the sphere do not hit it.
        if (c <= 0f || b > 0f) return false;
        // Solves t² + 2bt + c = 0, which needs a unit ray direction. Starting 5 before the centre
        // with radius 1, b = -5 and c = 24, so the discriminant is 1 and the nearer root is t = 4.
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        float t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance) return false;
        var point = ray.GetPoint(t);
        hit = new RaycastHit { Collider = this, Point = point, Normal = Vector3.Normalize(point - WorldCenter), Distance = t, TriangleIndex = -1 };
        return true;
    }
}
