using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>
/// How a closed mesh cut by the scene's section plane gets a solid face where the cut opened it.
/// Drawing the mesh's kept part with every face and no depth test flips the stencil at each
/// surface crossed along a pixel's view ray: where the plane lies inside the mesh the count is
/// odd. A rectangle on the plane that covers the mesh's box then fills exactly those pixels. The
/// stencil is cleared first over the pixels the mesh's box may cover: a mesh that is not quite
/// closed (a tube's open end) leaves odd pixels outside its rectangle, which must not flip the
/// count of the next mesh.
/// </summary>
public static class SectionCap
{
    /// <summary>The first pass: the mesh's kept part, colour and depth writes off, both faces.</summary>
    public static readonly StencilState CountCrossings = new(
        StencilFunction.Always, 0, 0x01, 0x01, StencilOperation.Keep, StencilOperation.Keep, StencilOperation.Invert);

    /// <summary>The second pass: the cap rectangle where the count was odd, depth tested.</summary>
    public static readonly StencilState FillInside = new(
        StencilFunction.NotEqual, 0, 0x01, 0, StencilOperation.Keep, StencilOperation.Keep, StencilOperation.Keep);

    /// <summary>
    /// The pixels (x, y, width, height from the bottom-left) a world box may cover, within the
    /// viewport; the whole viewport when part of the box lies behind the eye.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ScreenRect(in Bounds box, in Matrix4x4 viewProjection, int width, int height)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            if (!(clip.W > 1e-6f)) return (0, 0, width, height);
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        // One pixel more on each side for rounding at the edges.
        int x0 = Math.Clamp((int)MathF.Floor((min.X * 0.5f + 0.5f) * width) - 1, 0, width);
        int y0 = Math.Clamp((int)MathF.Floor((min.Y * 0.5f + 0.5f) * height) - 1, 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling((max.X * 0.5f + 0.5f) * width) + 1, 0, width);
        int y1 = Math.Clamp((int)MathF.Ceiling((max.Y * 0.5f + 0.5f) * height) + 1, 0, height);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    // A little beyond the box, so no pixel at the edge of the cut is missed by rounding.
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
