using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>A rectangle of whole pixels, from X0, Y0 up to X1, Y1 not included.</summary>
readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>Grown by <paramref name="by"/> pixels a side, kept within a screen of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public PixelRect Grow(int by, int width, int height) =>
        new(Math.Max(0, X0 - by), Math.Max(0, Y0 - by), Math.Min(width, X1 + by), Math.Min(height, Y1 + by));

    /// <summary>The pixels a rectangle touches.</summary>
    public static PixelRect Around(Rect2 r) =>
        new((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.X + r.Width), (int)MathF.Ceiling(r.Y + r.Height));

    /// <summary>The pixels a rectangle covers whole.</summary>
    public static PixelRect Within(Rect2 r) =>
        new((int)MathF.Ceiling(r.X), (int)MathF.Ceiling(r.Y), (int)MathF.Floor(r.X + r.Width), (int)MathF.Floor(r.Y + r.Height));
}
