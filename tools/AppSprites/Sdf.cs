/*
 * Describes shapes as distance functions of a point, which can be nested: Outline takes another
 * shape's distance and turns it into a band reaching from the edge inwards by the width.
 */
namespace Viscera.Tools.AppSprites;

/// <summary>Signed distances in pixels: negative inside the shape.</summary>
public static class Sdf
{
    public static float RoundedBox(float px, float py, float x, float y, float w, float h, float r)
    {
        // Measured against the box shrunk by r on each side. At the centre of a 94 by 94 box with
        // r 28, qx and qy are -19, giving 0 - 19 - 28 = -47, half the side.
        float qx = MathF.Abs(px - (x + w / 2)) - (w / 2 - r);
        float qy = MathF.Abs(py - (y + h / 2)) - (h / 2 - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public static float Circle(float px, float py, float cx, float cy, float r) =>
        MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;

    /// <summary>A stroke of the given width centred on the outline of a shape.</summary>
    public static float Outline(float distance, float width) => MathF.Abs(distance + width / 2) - width / 2;

    public static float Segment(float px, float py, float ax, float ay, float bx, float by, float halfWidth)
    {
        float dx = bx - ax, dy = by - ay;
        // The nearest point's place along the segment, held to 0..1 so the ends come out round.
        // The two ends must differ, as their squared distance is the divisor.
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - ax - t * dx, ey = py - ay - t * dy;
        return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
    }
}
