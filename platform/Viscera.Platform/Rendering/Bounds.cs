/*
 * Boxes are immutable: growing or transforming one returns a new value. FromPoints starts at Empty
 * and folds in each point, so no points gives Empty back.
 */
using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Inverted infinities make the first Encapsulate return exactly that point, since any finite
    /// coordinate beats both ends.
    /// </summary>
    public static readonly Bounds Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool IsEmpty => Min.X > Max.X;

    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public Bounds Encapsulate(Bounds b) => b.IsEmpty ? this : new(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>
    /// Inclusive comparisons, so boxes that only share a face intersect.
    /// </summary>
    public bool Intersects(Bounds b) =>
        Min.X <= b.Max.X && Max.X >= b.Min.X && Min.Y <= b.Max.Y && Max.Y >= b.Min.Y && Min.Z <= b.Max.Z && Max.Z >= b.Min.Z;

    /// <summary>The box around this box after a transform (all eight corners).</summary>
    public Bounds Transform(Matrix4x4 m)
    {
        // Without this, the centre would be infinity minus infinity, which is NaN.
        if (IsEmpty) return this;
        // A half size of (1, 1, 1) turned 45° about z becomes about (1.414, 1.414, 1).
        var c = Vector3.Transform(Center, m);
        var e = (Max - Min) * 0.5f;
        // Extent of a transformed box: |M| times the half size.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ex, c + ex);
    }

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        var b = Empty;
        foreach (var p in points) b = b.Encapsulate(p);
        return b;
    }
}
