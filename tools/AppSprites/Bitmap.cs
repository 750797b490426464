using StbImageWriteSharp;
using Viscera.Platform.Text;

namespace Viscera.Tools.AppSprites;

/// <summary>
/// An RGBA image drawn with antialiased distance functions and font glyphs; rows from the top,
/// coordinates in pixels with y down, as sprite sheets count them.
/// </summary>
public sealed class Bitmap(int width, int height)
{
    readonly Rgba[] pixels = new Rgba[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Covers each pixel by 0.5 minus the shape's distance at its centre, in the colour the paint gives there.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Rgba> paint, (int X, int Y, int W, int H) clip)
    {
        for (int y = clip.Y; y < clip.Y + clip.H; y++)
            for (int x = clip.X; x < clip.X + clip.W; x++)
            {
                float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover > 0f) Blend(x, y, paint(x + 0.5f, y + 0.5f), cover);
            }
    }

    public void Fill(Func<float, float, float> distance, Rgba colour, (int X, int Y, int W, int H) clip) =>
        Fill(distance, (_, _) => colour, clip);

    /// <summary>Draws one glyph centred on (cx, cy), as large as the face draws it at the size.</summary>
    public void Glyph(FontFace face, int codepoint, float size, float cx, float cy, Rgba colour)
    {
        int glyph = face.GlyphIndex(codepoint);
        if (glyph == 0) throw new ArgumentException($"{face.Name} has no glyph for U+{codepoint:X4}");
        var (x0, y0, x1, y1) = face.BitmapBox(glyph, size);
        int w = x1 - x0, h = y1 - y0;
        var coverage = new byte[w * h];
        face.Rasterize(glyph, size, coverage, w, h, w);
        int left = (int)MathF.Round(cx - w / 2f), top = (int)MathF.Round(cy - h / 2f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (coverage[y * w + x] > 0) Blend(left + x, top + y, colour, coverage[y * w + x] / 255f);
    }

    void Blend(int x, int y, Rgba c, float cover)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        ref var d = ref pixels[y * Width + x];
        float a = c.A * cover;
        float outA = a + d.A * (1 - a);
        if (outA <= 0f) return;
        d = new Rgba(
            (c.R * a + d.R * d.A * (1 - a)) / outA,
            (c.G * a + d.G * d.A * (1 - a)) / outA,
            (c.B * a + d.B * d.A * (1 - a)) / outA,
            outA);
    }

    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, EncodePng());
    }

    public byte[] EncodePng()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = ToByte(p.R);
            bytes[i * 4 + 1] = ToByte(p.G);
            bytes[i * 4 + 2] = ToByte(p.B);
            bytes[i * 4 + 3] = ToByte(p.A);
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(bytes, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
