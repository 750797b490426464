using System.Numerics;
using System.Runtime.CompilerServices;

namespace Viscera.Platform.Physics;

/// <summary>
/// A ray prepared for box tests. Its direction need not be unit length: in a collider's local
/// space the parameter t still measures world distance along the caller's unit ray.
/// </summary>
internal readonly struct LocalRay
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    public readonly Vector3 InverseDirection;

    public LocalRay(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
        // A tiny stand-in for zero keeps the slab test free of 0 * infinity.
        InverseDirection = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
    }

    public static LocalRay ToLocal(in Ray worldRay, in Matrix4x4 worldToLocal) =>
        new(Vector3.Transform(worldRay.Origin, worldToLocal), Vector3.TransformNormal(worldRay.Direction, worldToLocal));

    public Vector3 GetPoint(float t) => Origin + Direction * t;

    /// <summary>Entry distance into a box, or +infinity when the ray misses it within [0, tMax].</summary>
    // Called twice for every node a cast reaches; left out of line, it was half the cast.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float EnterBox(Vector3 min, Vector3 max, float tMax)
    {
        var t1 = (min - Origin) * InverseDirection;
        var t2 = (max - Origin) * InverseDirection;
        var near = Vector3.MinNative(t1, t2);
        var far = Vector3.MaxNative(t1, t2);
        float enter = float.MaxNative(float.MaxNative(near.X, near.Y), float.MaxNative(near.Z, 0f));
        float exit = float.MinNative(float.MinNative(far.X, far.Y), float.MinNative(far.Z, tMax));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    static float Inverse(float d) => 1f / (MathF.Abs(d) < 1e-30f ? (d < 0f ? -1e-30f : 1e-30f) : d);
}
