using Viscera.Platform.Rendering;

namespace Viscera.Platform.Assets;

/// <summary>
/// Sprites whose every texel row is one colour (a vertical fade), as the few straight pieces
/// of what linear filtering reads down their column when stretched over a quad: drawn as strips
/// of vertex colour, they read no texture. The rows just above and below count, as filtering
/// reaches them at the edges; each must be one colour too. So do the columns just beside: each
/// must match the sprite's rows or be clear all down (a sheet's gutter, which filtering fades
/// the sides into over half a texel). Part of the sprite's <see cref="SpriteTexels"/>.
/// </summary>
static class SpriteRamps
{
    /// <summary>The most a straight piece may stray from the filtered column, in levels of 255.</summary>
    public const float Tolerance = 1.5f;

    // A side faded to clear is drawn as a linear quad for what filtering gives bilinearly: the
    // two part ways by an eighth of the piece's change at most, so pieces change by this at most.
    const float MostChange = 24f;

    /// <summary>The sprite's fade, or null when some row of it holds more than one colour.</summary>
    public static VerticalRamp? Of(Texture texture, Sprite s)
    {
        if (s.Height < 2 || s.Width < 1 || texture.Rgba.Length < texture.Width * texture.Height * 4) return null;
        if (s.X < 0 || s.Y < 0 || s.X + s.Width > texture.Width || s.Y + s.Height > texture.Height) return null;
        // Rows -1 to Height, premultiplied as uploaded; past the texture's edge, filtering clamps.
        var rows = new Color[s.Height + 2];
        for (int r = -1; r <= s.Height; r++)
        {
            int row = Math.Clamp(s.Y + r, 0, texture.Height - 1);
            if (Row(texture, row, s.X, s.Width) is not uint texel) return null;
            rows[r + 1] = Premultiplied(texel);
        }
        var left = Side(texture, s.X - 1, s, rows);
        var right = Side(texture, s.X + s.Width, s, rows);
        if (left is null || right is null) return null;
        // Points down the sprite, 0 at its top edge and 1 at its bottom: the edges, then each texel's centre.
        int n = s.Height + 2;
        var at = new float[n];
        var colours = new Color[n];
        at[0] = 0f;
        colours[0] = Color.Lerp(rows[0], rows[1], 0.5f);
        for (int r = 0; r < s.Height; r++)
        {
            at[r + 1] = (r + 0.5f) / s.Height;
            colours[r + 1] = rows[r + 1];
        }
        at[n - 1] = 1f;
        colours[n - 1] = Color.Lerp(rows[n - 2], rows[n - 1], 0.5f);
        return Simplify(at, colours, left.Value, right.Value);
    }

    /// <summary>Whether the column beside fades the side to clear (true), matches the rows (false), or neither (null).</summary>
    static bool? Side(Texture texture, int column, Sprite s, Color[] rows)
    {
        column = Math.Clamp(column, 0, texture.Width - 1);
        bool same = true, clear = true;
        for (int r = -1; r <= s.Height; r++)
        {
            int row = Math.Clamp(s.Y + r, 0, texture.Height - 1);
            var c = Premultiplied(Texel(texture.Rgba, (row * texture.Width + column) * 4));
            same &= c == rows[r + 1];
            clear &= c == Color.Clear;
        }
        return same ? false : clear ? true : null;
    }

    /// <summary>Keeps a point only where a straight line from the last kept one would stray too far from those between.</summary>
    static VerticalRamp Simplify(float[] at, Color[] colours, bool fadedLeft, bool fadedRight)
    {
        var keptAt = new List<float> { at[0] };
        var kept = new List<Color> { colours[0] };
        int from = 0;
        while (from < at.Length - 1)
        {
            int to = from + 1;
            while (to + 1 < at.Length && Straight(at, colours, from, to + 1) && (!(fadedLeft || fadedRight) || Change(colours[from], colours[to + 1]) <= MostChange)) to++;
            keptAt.Add(at[to]);
            kept.Add(colours[to]);
            from = to;
        }
        return new VerticalRamp(keptAt.ToArray(), kept.ToArray(), fadedLeft, fadedRight);
    }

    static bool Straight(float[] at, Color[] colours, int from, int to)
    {
        for (int k = from + 1; k < to; k++)
        {
            var line = Color.Lerp(colours[from], colours[to], (at[k] - at[from]) / (at[to] - at[from]));
            if (Change(line, colours[k]) > Tolerance) return false;
        }
        return true;
    }

    /// <summary>The largest difference of the two in any channel, in levels of 255.</summary>
    static float Change(Color a, Color b) =>
        255f * MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Max(MathF.Abs(a.B - b.B), MathF.Abs(a.A - b.A)));

    static uint? Row(Texture texture, int row, int x, int width)
    {
        var rgba = texture.Rgba;
        int start = (row * texture.Width + x) * 4;
        uint first = Texel(rgba, start);
        for (int i = 1; i < width; i++)
            if (Texel(rgba, start + i * 4) != first) return null;
        return first;
    }

    static uint Texel(byte[] rgba, int i) => rgba[i] | ((uint)rgba[i + 1] << 8) | ((uint)rgba[i + 2] << 16) | ((uint)rgba[i + 3] << 24);

    /// <summary>As <see cref="Texture.Premultiply"/> rounds it.</summary>
    static Color Premultiplied(uint texel)
    {
        int a = (int)(texel >> 24);
        int R(int shift) => ((int)((texel >> shift) & 0xFF) * a + 127) / 255;
        return new Color(R(0) / 255f, R(8) / 255f, R(16) / 255f, a / 255f);
    }
}
