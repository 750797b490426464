using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>A growing box, mutable so tight loops need no copies.</summary>
internal struct BoxAccumulator
{
    public Vector3 Min;
    public Vector3 Max;

    public static BoxAccumulator Empty => new() { Min = new Vector3(float.PositiveInfinity), Max = new Vector3(float.NegativeInfinity) };

    public void Add(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }

    public void Add(Vector3 lo, Vector3 hi)
    {
        Min = Vector3.Min(Min, lo);
        Max = Vector3.Max(Max, hi);
    }

    public void Add(in BoxAccumulator other) => Add(other.Min, other.Max);

    /// <summary>Half the surface area; 0 for an empty box.</summary>
    public readonly float HalfArea
    {
        get
        {
            if (Min.X > Max.X) return 0f;
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }
}
