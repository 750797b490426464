using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>
/// A box collider placed in the world: its centre and three half-edge vectors (the local
/// half size carried through the node's transform, scale included).
/// </summary>
internal readonly struct WorldBox
{
    public readonly Vector3 Center;
    public readonly Vector3 HalfX, HalfY, HalfZ;

    public WorldBox(Vector3 localCenter, Vector3 localSize, in Matrix4x4 m)
    {
        Center = Vector3.Transform(localCenter, m);
        var h = Vector3.Abs(localSize) * 0.5f;
        HalfX = new Vector3(m.M11, m.M12, m.M13) * h.X;
        HalfY = new Vector3(m.M21, m.M22, m.M23) * h.Y;
        HalfZ = new Vector3(m.M31, m.M32, m.M33) * h.Z;
    }

    /// <summary>Half the box's extent along an axis.</summary>
    public float Radius(Vector3 axis) =>
        MathF.Abs(Vector3.Dot(HalfX, axis)) + MathF.Abs(Vector3.Dot(HalfY, axis)) + MathF.Abs(Vector3.Dot(HalfZ, axis));

    /// <summary>Closest point of the box to p; exact for boxes whose edges stay square.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Center;
        return Center + Clamp(d, HalfX) + Clamp(d, HalfY) + Clamp(d, HalfZ);
    }

    static Vector3 Clamp(Vector3 d, Vector3 half)
    {
        float lengthSquared = half.LengthSquared();
        if (lengthSquared == 0f) return Vector3.Zero;
        float f = Math.Clamp(Vector3.Dot(d, half) / lengthSquared, -1f, 1f);
        return half * f;
    }

    /// <summary>Separating axis test: the three face normals of each box and the nine edge pairs.</summary>
    public bool Touches(in WorldBox other)
    {
        var d = other.Center - Center;
        Span<Vector3> a = [HalfX, HalfY, HalfZ];
        Span<Vector3> b = [other.HalfX, other.HalfY, other.HalfZ];
        for (int i = 0; i < 3; i++)
        {
            if (Separates(Vector3.Cross(a[(i + 1) % 3], a[(i + 2) % 3]), d, other)) return false;
            if (Separates(Vector3.Cross(b[(i + 1) % 3], b[(i + 2) % 3]), d, other)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (Separates(Vector3.Cross(a[i], b[j]), d, other)) return false;
        return true;
    }

    bool Separates(Vector3 axis, Vector3 d, in WorldBox other)
    {
        // Parallel edges give a zero axis, which separates nothing.
        if (axis.LengthSquared() < 1e-20f) return false;
        return MathF.Abs(Vector3.Dot(d, axis)) > Radius(axis) + other.Radius(axis);
    }
}
