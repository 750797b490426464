using Viscera.Platform.Rendering;

namespace Viscera.Platform.Assets;

/// <summary>
/// A nine-slice sprite cut finer: each border band split where it turns one flat colour towards
/// the centre (a panel's edge is a texel or two of antialiasing, then the panel's colour), so
/// the grid is five by five and its inner nine cells may be drawn solid, reading no texture.
/// A cell is solid only when every texel filtering reaches from it (one beyond each side) holds
/// its colour, as a flat sprite's does. Part of the sprite's <see cref="SpriteTexels"/>.
/// </summary>
static class SpriteSlices
{
    public static SliceFills Of(Texture t, Sprite s)
    {
        var (left, bottom, right, top) = s.Border;
        int w = s.Width, h = s.Height;
        // Each band's depth: the fewest texels from the sprite's edge after which its middle is flat.
        int l = Depth(left, d => SpriteTexels.Uniform(t, s.X + d, s.Y + top, left - d, h - top - bottom));
        int r = Depth(right, d => SpriteTexels.Uniform(t, s.X + w - right, s.Y + top, right - d, h - top - bottom));
        int tp = Depth(top, d => SpriteTexels.Uniform(t, s.X + left, s.Y + d, w - left - right, top - d));
        int b = Depth(bottom, d => SpriteTexels.Uniform(t, s.X + left, s.Y + h - bottom, w - left - right, bottom - d));
        // Texel columns from the left and rows from the bottom of the five by five grid.
        int[] xs = [0, l, left, w - right, w - r, w];
        int[] ys = [0, b, bottom, h - top, h - tp, h];
        var inner = new Color?[9];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                int x0 = xs[i + 1], x1 = xs[i + 2], y0 = ys[j + 1], y1 = ys[j + 2];
                inner[j * 3 + i] = SpriteTexels.Uniform(t, s.X + x0, s.Y + h - y1, x1 - x0, y1 - y0);
            }
        return new SliceFills(l, b, r, tp, inner);
    }

    static int Depth(int border, Func<int, Color?> flatFrom)
    {
        for (int d = 0; d < border; d++)
            if (flatFrom(d) != null) return d;
        return border;
    }
}
