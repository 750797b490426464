using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>
/// How a closed mesh cut by the scene's section plane gets a solid face where the cut opened it.
/// Drawing the mesh's kept part with every face and no depth test flips the stencil at each
/// surface crossed along a pixel's view ray: where the plane lies inside the mesh the count is
/// odd. A rectangle on the plane that covers the mesh's box then fills exactly those pixels, and
/// zeroes the stencil as it goes so the next mesh starts from nothing.
/// </summary>
public static class SectionCap
{
    /// <summary>The first pass: the mesh's kept part, colour and depth writes off, both faces.</summary>
    public static readonly StencilState CountCrossings = new(
        StencilFunction.Always, 0, 0x01, 0x01, StencilOperation.Keep, StencilOperation.Keep, StencilOperation.Invert);

    /// <summary>The second pass: the cap rectangle where the count was odd, depth tested.</summary>
    public static readonly StencilState FillInside = new(
        StencilFunction.NotEqual, 0, 0x01, 0x01, StencilOperation.Keep, StencilOperation.Zero, StencilOperation.Zero);

    // A little beyond the box, so rounding at the mesh's silhouette leaves no odd pixel for the next mesh.
    const float Margin = 1.02f;

    /// <summary>
    /// The transform of the unit quad (x and y from -0.5 to 0.5, facing local -z) onto the plane,
    /// covering the part of the plane inside box. Its local -z points into the removed half, towards
    /// whoever sees the cut face.
    /// </summary>
    public static Matrix4x4 Rectangle(in ClipPlane plane, in Bounds box)
    {
        var n = plane.Normal;
        // Any direction not along the normal gives the rectangle's first side.
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        var v = Vector3.Cross(n, u);
        var centre = box.Center - plane.SignedDistance(box.Center) * n;
        var half = (box.Max - box.Min) * 0.5f;
        float width = 2f * Vector3.Dot(half, Vector3.Abs(u)) * Margin;
        float height = 2f * Vector3.Dot(half, Vector3.Abs(v)) * Margin;
        return new Matrix4x4(
            u.X * width, u.Y * width, u.Z * width, 0,
            v.X * height, v.Y * height, v.Z * height, 0,
            n.X, n.Y, n.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
    }
}
