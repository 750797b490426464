/*
 * Stores corner and size as immutable values and derives the far corner, centre, hit test and
 * overlap from them on each call.
 */
using System.Numerics;

namespace Viscera.Platform.UI;

/// <summary>A screen rectangle in pixels, from its bottom-left corner, y up.</summary>
public readonly record struct Rect2(float X, float Y, float Width, float Height)
{
    /// <summary>
    /// Finite bounds keep Max at 1e9; real infinities would add up to NaN.
    /// </summary>
    public static readonly Rect2 Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All four edges count as inside, so neighbours sharing an edge both contain its points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Rect2 Intersect(Rect2 o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(X + Width, o.X + o.Width), y1 = MathF.Min(Y + Height, o.Y + o.Height);
        // Disjoint spans clamp to zero: 0..10 against 20..30 gives x0 = 20, x1 = 10, width 0.
        return new Rect2(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Corners aren't reordered; swapped ones give a negative size.
    /// </summary>
    public static Rect2 FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
