/*
 * Grows a box by returning new values, starting from an inverted Empty box that any included point
 * or box replaces, so folds over points need no special first case.
 */
using System.Numerics;

namespace Viscera.Anatomy.Model;

/// <summary>Axis-aligned box in the mesh's own coordinates.</summary>
public readonly record struct MeshBounds(Vector3 Min, Vector3 Max)
{
    public static readonly MeshBounds Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>
    /// Testing X is enough, since including a point sets all three axes at once. A single point
    /// gives a box of zero size that is not empty.
    /// </summary>
    public bool IsEmpty => Min.X > Max.X;

    public MeshBounds Include(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public MeshBounds Include(MeshBounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public MeshBounds Expand(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    public static MeshBounds Of(ReadOnlySpan<Vector3> points)
    {
        var bounds = Empty;
        foreach (var p in points) bounds = bounds.Include(p);
        return bounds;
    }
}
