using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix (row
/// vectors, depth -1..1). A box that lies wholly outside one plane cannot be seen, so its mesh
/// need not be drawn (a parked animation model, an organ scrolled out of view).
/// </summary>
public readonly struct ViewFrustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>False only when the box is certainly out of view; an empty box is never seen.</summary>
    public bool MaySee(in Bounds box)
    {
        if (box.IsEmpty) return false;
        return Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);
    }

    // The box corner farthest along the plane's normal decides: behind the plane, all of it is.
    static bool Inside(Vector4 plane, in Bounds box)
    {
        var corner = new Vector3(
            plane.X >= 0f ? box.Max.X : box.Min.X,
            plane.Y >= 0f ? box.Max.Y : box.Min.Y,
            plane.Z >= 0f ? box.Max.Z : box.Min.Z);
        return plane.X * corner.X + plane.Y * corner.Y + plane.Z * corner.Z + plane.W >= 0f;
    }
}
