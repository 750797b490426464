using Viscera.Platform.Assets;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// Turns the UI draw list into quads and batches, back to front: images (sprite UVs,
/// nine-slice when the sprite has borders, preserved aspect) and labels (one quad per glyph
/// from the atlas, at whole pixels), as the sprite's <see cref="Sprite.Texels"/> allow. Quads
/// of one flat colour (plain images, and sprites or nine-slice cells whose texels are all one
/// colour) are solid and read no texture; a sprite whose rows are each one colour is a few
/// strips of vertex colour, reading none either. A batch holds quads of one kind, texture or
/// atlas page, and clip.
/// Arrays grow and are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class UiBatchBuilder(GlyphAtlas atlas)
{
    readonly List<UiBatch> batches = new();
    static readonly Color?[] NoFlatCells = new Color?[9];
    UiVertex[] vertices = new UiVertex[4 * 512];
    int quadCount;

    public GlyphAtlas Atlas { get; } = atlas;
    public IReadOnlyList<UiBatch> Batches => batches;
    public int QuadCount => quadCount;
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, quadCount * 4);

    public void Build(IReadOnlyList<UiDrawCommand> commands)
    {
        batches.Clear();
        quadCount = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Graphic is Image image) AddImage(image, c.Rect, c.Clip, c.Tint);
            else if (c.Graphic is Label label) AddLabel(label, c.Rect, c.Clip, c.Tint);
        }
    }

    void AddImage(Image image, Rect2 rect, Rect2 clip, Color tint)
    {
        var color = image.Color * tint;
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        uint packed = UiVertex.Pack(color);
        var sprite = image.Sprite;
        if (sprite == null)
        {
            AddSolid(clip, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, packed);
            return;
        }
        if (image.PreserveAspect) rect = FitAspect(rect, (float)sprite.Width / sprite.Height);
        float turn = image.IsAttached ? image.Node.EulerAnglesWorld.Z : 0f;
        if (turn != 0f && !sprite.IsSliced) AddTurnedSpriteQuad(sprite, rect, clip, packed, turn);
        else if (sprite.IsSliced && !image.PreserveAspect) AddSliced(sprite, rect, clip, color, image.BorderScale);
        else if (sprite.Texels.Fill is Color fill) AddSolid(clip, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, UiVertex.Pack(fill * color));
        else if (!sprite.IsSliced && sprite.Texels.Ramp is VerticalRamp ramp) AddRamp(sprite, ramp, rect, clip, color);
        else AddSpriteQuad(sprite, rect, clip, packed);
    }

    static Rect2 FitAspect(Rect2 r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect2(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect2(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    void AddSpriteQuad(Sprite s, Rect2 r, Rect2 clip, uint color)
    {
        float tw = s.Texture.Width, th = s.Texture.Height;
        // Texture rows run from the top: the sprite's bottom edge is its larger v.
        AddQuad(UiQuadKind.Image, s.Texture, null, clip, r.X, r.Y, r.X + r.Width, r.Y + r.Height,
            s.X / tw, (s.Y + s.Height) / th, (s.X + s.Width) / tw, s.Y / th, color);
    }

    /// <summary>A sprite turned about its rectangle's centre by its node's z angle (a spinning wheel), anticlockwise for positive degrees.</summary>
    void AddTurnedSpriteQuad(Sprite s, Rect2 r, Rect2 clip, uint color, float degrees)
    {
        float tw = s.Texture.Width, th = s.Texture.Height;
        float u0 = s.X / tw, v0 = (s.Y + s.Height) / th, u1 = (s.X + s.Width) / tw, v1 = s.Y / th;
        var c = r.Center;
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        UiVertex Corner(float x, float y, float u, float v) =>
            new(c.X + x * cos - y * sin, c.Y + x * sin + y * cos, u, v, color);
        if (quadCount * 4 + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        int i = quadCount * 4;
        vertices[i] = Corner(-hx, -hy, u0, v0);
        vertices[i + 1] = Corner(hx, -hy, u1, v0);
        vertices[i + 2] = Corner(hx, hy, u1, v1);
        vertices[i + 3] = Corner(-hx, hy, u0, v1);
        Extend(UiQuadKind.Image, s.Texture, null, clip);
        quadCount++;
    }

    /// <summary>
    /// Corners keep their pixel size times the image's border scale (shrunk together when the
    /// rectangle is smaller than both); edges and centre stretch. Each band is cut where it turns
    /// flat, so the grid is five by five; its flat inner cells go first as solid quads, and the
    /// textured rest then shares one batch (no two cells overlap).
    /// </summary>
    void AddSliced(Sprite s, Rect2 r, Rect2 clip, Color color, float borderScale)
    {
        uint packed = UiVertex.Pack(color);
        var (left, bottom, right, top) = s.Border;
        // Without a summary (pixels never seen) every band is textured through.
        var slices = s.Texels.Slices ?? new SliceFills(left, bottom, right, top, NoFlatCells);
        float sx = borderScale * Math.Min(1f, r.Width / Math.Max(1f, (left + right) * borderScale));
        float sy = borderScale * Math.Min(1f, r.Height / Math.Max(1f, (bottom + top) * borderScale));
        float x1 = r.X + r.Width, y1 = r.Y + r.Height;
        Span<float> xs = [r.X, r.X + slices.Left * sx, r.X + left * sx, x1 - right * sx, x1 - slices.Right * sx, x1];
        Span<float> ys = [r.Y, r.Y + slices.Bottom * sy, r.Y + bottom * sy, y1 - top * sy, y1 - slices.Top * sy, y1];
        float tw = s.Texture.Width, th = s.Texture.Height, sx1 = s.X + s.Width, sy1 = s.Y + s.Height;
        Span<float> us = [s.X / tw, (s.X + slices.Left) / tw, (s.X + left) / tw, (sx1 - right) / tw, (sx1 - slices.Right) / tw, sx1 / tw];
        Span<float> vs = [sy1 / th, (sy1 - slices.Bottom) / th, (sy1 - bottom) / th, (s.Y + top) / th, (s.Y + slices.Top) / th, s.Y / th];
        Span<bool> solid = stackalloc bool[25];
        for (int j = 1; j < 4; j++)
            for (int i = 1; i < 4; i++)
                if (slices.Inner[(j - 1) * 3 + i - 1] is Color fill && xs[i + 1] > xs[i] && ys[j + 1] > ys[j])
                {
                    solid[j * 5 + i] = true;
                    AddSolid(clip, xs[i], ys[j], xs[i + 1], ys[j + 1], UiVertex.Pack(fill * color));
                }
        for (int j = 0; j < 5; j++)
            for (int i = 0; i < 5; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j] || solid[j * 5 + i]) continue;
                AddQuad(UiQuadKind.Image, s.Texture, null, clip, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], packed);
            }
    }

    /// <summary>One strip a straight piece of the fade, top to bottom, in up to three quads when a side fades; strips clear at both ends leave the pixels as they are and are left out.</summary>
    void AddRamp(Sprite sprite, VerticalRamp ramp, Rect2 r, Rect2 clip, Color color)
    {
        var tint = new Color(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        // Half a texel across, in pixels: how far in a faded side reaches.
        float fade = Math.Min(0.5f * r.Width / sprite.Width, 0.5f * r.Width);
        float x0 = r.X, x1 = r.X + r.Width;
        float inner0 = ramp.FadedLeft ? x0 + fade : x0, inner1 = ramp.FadedRight ? x1 - fade : x1;
        var at = ramp.At;
        var above = ramp.Colours[0] * tint;
        for (int i = 1; i < at.Length; i++)
        {
            var below = ramp.Colours[i] * tint;
            uint top = UiVertex.Pack(above), bottom = UiVertex.Pack(below);
            if ((top | bottom) != 0)
            {
                float y1 = r.Y + r.Height * (1f - at[i - 1]), y0 = r.Y + r.Height * (1f - at[i]);
                uint halfTop = UiVertex.Pack(Half(above)), halfBottom = UiVertex.Pack(Half(below));
                if (ramp.FadedLeft) AddRampQuad(clip, x0, y0, inner0, y1, halfBottom, bottom, top, halfTop);
                AddRampQuad(clip, inner0, y0, inner1, y1, bottom, bottom, top, top);
                if (ramp.FadedRight) AddRampQuad(clip, inner1, y0, x1, y1, bottom, halfBottom, halfTop, top);
            }
            above = below;
        }
    }

    static Color Half(Color c) => new(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f, c.A * 0.5f);

    /// <summary>Corners anticlockwise from the bottom-left, as <see cref="AddQuad"/> lays them.</summary>
    void AddRampQuad(Rect2 clip, float x0, float y0, float x1, float y1, uint bottomLeft, uint bottomRight, uint topRight, uint topLeft)
    {
        if (x1 <= x0) return;
        if (quadCount * 4 + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        int v = quadCount * 4;
        vertices[v] = new UiVertex(x0, y0, 0, 0, bottomLeft);
        vertices[v + 1] = new UiVertex(x1, y0, 0, 0, bottomRight);
        vertices[v + 2] = new UiVertex(x1, y1, 0, 0, topRight);
        vertices[v + 3] = new UiVertex(x0, y1, 0, 0, topLeft);
        Extend(UiQuadKind.Ramp, null, null, clip);
        quadCount++;
    }

    void AddLabel(Label label, Rect2 rect, Rect2 clip, Color tint)
    {
        if (label.Font == null) return;
        var glyphs = label.Layout.Glyphs;
        float left = rect.X, bottom = rect.Y;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var color = g.Color * tint;
            if (color.A <= 0f) continue;
            var a = Atlas.Get(g.Face, g.Glyph, g.PixelSize);
            if (a.IsEmpty) continue;
            // Whole pixels: the cached bitmap lands texel for pixel, never resampled.
            float x0 = MathF.Round(left + g.X) + a.OffsetX;
            float y1 = MathF.Round(bottom + g.Baseline) - a.OffsetY;
            float size = a.Page!.Size;
            AddQuad(UiQuadKind.Glyph, null, a.Page, clip, x0, y1 - a.Height, x0 + a.Width, y1,
                a.X / size, (a.Y + a.Height) / size, (a.X + a.Width) / size, a.Y / size, UiVertex.Pack(color));
        }
    }

    void AddSolid(Rect2 clip, float x0, float y0, float x1, float y1, uint color) =>
        AddQuad(color >> 24 == 255 ? UiQuadKind.Opaque : UiQuadKind.Solid, null, null, clip, x0, y0, x1, y1, 0, 0, 0, 0, color);

    /// <summary>A quad from (x0, y0) bottom-left to (x1, y1) top-right; (u0, v0) at the bottom-left corner.</summary>
    void AddQuad(UiQuadKind kind, Texture? texture, AtlasPage? page, Rect2 clip, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, uint color)
    {
        if (quadCount * 4 + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        int v = quadCount * 4;
        vertices[v] = new UiVertex(x0, y0, u0, v0, color);
        vertices[v + 1] = new UiVertex(x1, y0, u1, v0, color);
        vertices[v + 2] = new UiVertex(x1, y1, u1, v1, color);
        vertices[v + 3] = new UiVertex(x0, y1, u0, v1, color);
        Extend(kind, texture, page, clip);
        quadCount++;
    }

    void Extend(UiQuadKind kind, Texture? texture, AtlasPage? page, Rect2 clip)
    {
        if (batches.Count > 0)
        {
            var last = batches[^1];
            if (last.Kind == kind && ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Page, page) && last.Clip == clip)
            {
                batches[^1] = last with { QuadCount = last.QuadCount + 1 };
                return;
            }
        }
        batches.Add(new UiBatch(kind, texture, page, clip, quadCount, 1));
    }
}
