using System.Numerics;
using Viscera.Anatomy.Body;

namespace Viscera.Export;

/// <summary>
/// From the model's own frame (left-handed, units of <see cref="AnatomyFrame.MillimetresPerUnit"/>,
/// +x the patient's right, +y up, +z the patient's front, height 0 above the floor) to glTF's
/// (right-handed metres, +y up, +z the front, -x the asset's right, the floor at y 0). The change of
/// hand is the mirror x -> -x: it keeps the front at +z and puts the patient's right at -x.
/// </summary>
public static class GltfAxes
{
    public const float MetresPerUnit = AnatomyFrame.MillimetresPerUnit / 1000f;

    /// <summary>Where model height 0 stands above the floor, in metres.</summary>
    public const float OriginHeightMetres = AnatomyFrame.FloorBelowOriginMm / 1000f;

    /// <summary>A position inside a node (mesh vertex or child's translation): mirrored and scaled; a uniform scale commutes with every rotation.</summary>
    public static Vector3 Position(Vector3 p) => new(-p.X * MetresPerUnit, p.Y * MetresPerUnit, p.Z * MetresPerUnit);

    /// <summary>A unit normal, mirrored; a zero or broken normal (a degenerate spot of a mesh) becomes +y rather than NaN.</summary>
    public static Vector3 Normal(Vector3 n)
    {
        var m = new Vector3(-n.X, n.Y, n.Z);
        float length = m.Length();
        return length > 1e-12f && float.IsFinite(length) ? m / length : Vector3.UnitY;
    }

    /// <summary>The mirror of a rotation: axis (x, y, z) becomes (x, -y, -z) through the same angle.</summary>
    public static Quaternion Rotation(Quaternion q) => Quaternion.Normalize(new Quaternion(q.X, -q.Y, -q.Z, q.W));

    /// <summary>
    /// The mirror turns outward-facing triangles inward: the model's (b - a) x (c - a) points out,
    /// glTF's front faces wind counter-clockwise, so each triangle is written a, c, b.
    /// </summary>
    public static void Winding(ReadOnlySpan<int> source, Span<int> target)
    {
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            target[i] = source[i];
            target[i + 1] = source[i + 2];
            target[i + 2] = source[i + 1];
        }
    }
}
