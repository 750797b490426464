/*
 * Registers the main screen's sprites with a SheetBuilder, each with a lambda that calls one of
 * the painters below; nothing is drawn until the closing sheet.Write. Painters work in whole-sheet
 * coordinates, so they take position and size from the cell and pass its Clip to every Fill. Later
 * fills and glyphs go over earlier ones, which makes the order of calls inside a painter matter.
 * Emblem and Spinner are internal because LoadingSheet draws with them too, at its own sizes.
 */
using Viscera.Platform.Text;

namespace Viscera.Tools.AppSprites;

/// <summary>
/// The sheet "main/ui": one panel style (white, tinted by the scene), buttons, frames, the
/// slider's parts, the check badge, the previews of the three backgrounds and the title artwork
/// (the loading screen's is in <see cref="LoadingSheet"/>).
/// </summary>
public static class UiSheet
{
    public static void Write(string assets, FontFace icons, FontFace text, Palette palette)
    {
        var sheet = new SheetBuilder("Panels, buttons, frames and artwork of the main screen.", 1024);
        // The nine-slice border has to cover the rounded corner, which is the radius plus the
        // one-pixel inset: 28 + 1 fits in 32 here, 20 + 1 in 24 for the button and 12 + 1 in 14
        // for the bar. Raise the border along with the radius.
        sheet.Add("panel", 96, 96, (b, c) => RoundedBox(b, c, 28, Rgba.White), (32, 32, 32, 32), "the panel style: every card and bar");
        sheet.Add("button", 64, 64, (b, c) => RoundedBox(b, c, 20, Rgba.White), (24, 24, 24, 24), "a rounded button");
        sheet.Add("circle", 128, 128, (b, c) => Disc(b, c, Rgba.White), note: "a round button");
        sheet.Add("frame", 96, 96, (b, c) => Frame(b, c, 28, 6), (32, 32, 32, 32), "outline of a chosen tile, tinted");
        sheet.Add("ring", 128, 128, (b, c) => Ring(b, c, 8), note: "outline of a chosen round button");
        sheet.Add("bar", 32, 32, (b, c) => RoundedBox(b, c, 12, Rgba.White), (14, 14, 14, 14), "slider track");
        sheet.Add("knob", 96, 96, (b, c) => Knob(b, c), note: "slider handle");
        sheet.Add("check", 64, 64, (b, c) => Check(b, c, icons, palette.Accent), note: "badge of the current choice");
        sheet.Add("shade", 16, 128, (b, c) => Shade(b, c), (0, 0, 0, 0), "fades from black at the top to clear, behind the top bar");
        sheet.Add("previewDark", 160, 224, (b, c) => Preview(b, c, icons, palette.DarkTop, palette.DarkBottom), note: "background 1");
        sheet.Add("previewLight", 160, 224, (b, c) => Preview(b, c, icons, palette.LightTop, palette.LightBottom), note: "background 2");
        sheet.Add("previewStudio", 160, 224, (b, c) => Preview(b, c, icons, palette.StudioTop, palette.StudioBottom), note: "background 3");
        sheet.Add("emblem", 256, 256, (b, c) => Emblem(b, c, icons, palette), note: "title artwork: the app's emblem");
        sheet.Add("emblemFlat", 256, 256, (b, c) => EmblemFlat(b, c, icons, palette), note: "title artwork of the other platform");
        sheet.Write(Path.Combine(assets, "sprites", "main", "ui.png"), Path.Combine(assets, "sprites", "main", "ui.sheet"), "tools/AppSprites");
    }

    /// <summary>
    /// The box is inset by one pixel on each side, so a 96 pixel cell holds a 94 pixel shape.
    /// </summary>
    static void RoundedBox(Bitmap b, SpriteCell c, float r, Rgba colour) =>
        b.Fill((x, y) => Sdf.RoundedBox(x, y, c.X + 1, c.Y + 1, c.W - 2, c.H - 2, r), colour, c.Clip);

    static void Disc(Bitmap b, SpriteCell c, Rgba colour) =>
        b.Fill((x, y) => Sdf.Circle(x, y, c.CenterX, c.CenterY, c.W / 2f - 1), colour, c.Clip);

    /// <summary>
    /// The band lies inside the box's edge: with width 6 the distance is negative from the edge to
    /// 6 pixels in, so the outer contour matches that of RoundedBox at the same radius.
    /// </summary>
    static void Frame(Bitmap b, SpriteCell c, float r, float width) =>
        b.Fill((x, y) => Sdf.Outline(Sdf.RoundedBox(x, y, c.X + 1, c.Y + 1, c.W - 2, c.H - 2, r), width), Rgba.White, c.Clip);

    /// <summary>
    /// For a 128 pixel cell and width 8 the ring spans radii 55 to 63.
    /// </summary>
    static void Ring(Bitmap b, SpriteCell c, float width) =>
        b.Fill((x, y) => Sdf.Outline(Sdf.Circle(x, y, c.CenterX, c.CenterY, c.W / 2f - 1), width), Rgba.White, c.Clip);

    /// <summary>
    /// In a 96 pixel cell the shadow has radius 42 and sits 3 pixels low, the disc radius 38, so
    /// the shadow shows mostly below. Dividing its distance by 4 makes it change a quarter as fast
    /// per pixel, which softens the edge.
    /// </summary>
    static void Knob(Bitmap b, SpriteCell c)
    {
        // A soft shadow under a white disc keeps the handle readable on the white track.
        b.Fill((x, y) => Sdf.Circle(x, y, c.CenterX, c.CenterY + 3, c.W / 2f - 6) / 4f, new Rgba(0, 0, 0, 0.35f), c.Clip);
        b.Fill((x, y) => Sdf.Circle(x, y, c.CenterX, c.CenterY, c.W / 2f - 10), Rgba.White, c.Clip);
    }

    static void Check(Bitmap b, SpriteCell c, FontFace icons, Rgba accent)
    {
        b.Fill((x, y) => Sdf.Circle(x, y, c.CenterX, c.CenterY, c.W / 2f - 1), accent, c.Clip);
        // Glyph gets no clip, so the size factor is what keeps the mark within the disc.
        b.Glyph(icons, 0xe5ca, c.W * 0.7f, c.CenterX, c.CenterY, Rgba.White);
    }

    /// <summary>
    /// The constant distance of -1 counts the whole cell as inside. Alpha falls with the square of
    /// the remaining height: 0.75 at the top, 0.1875 halfway, 0 at the bottom.
    /// </summary>
    static void Shade(Bitmap b, SpriteCell c) =>
        b.Fill((_, _) => -1f, (_, y) => new Rgba(0, 0, 0, 0.75f * (1f - (y - c.Y) / c.H) * (1f - (y - c.Y) / c.H)), c.Clip);

    static void Preview(Bitmap b, SpriteCell c, FontFace icons, Rgba top, Rgba bottom)
    {
        b.Fill((x, y) => Sdf.RoundedBox(x, y, c.X + 1, c.Y + 1, c.W - 2, c.H - 2, 22),
            (_, y) => Rgba.Lerp(top, bottom, (y - c.Y) / c.H), c.Clip);
        // A figure in the middle says "this goes behind the model".
        float lightness = (top.R + top.G + top.B) / 3f;
        // Only the top colour picks the figure's tint. LightTop averages about 0.98 and gets the
        // dark figure; StudioTop, about 0.51, and DarkTop, about 0.21, get the white one.
        var figure = lightness > 0.6f ? new Rgba(0.25f, 0.3f, 0.36f, 0.55f) : new Rgba(1, 1, 1, 0.45f);
        b.Glyph(icons, 0xe92c, c.W * 0.75f, c.CenterX, c.CenterY, figure);
    }

    /// <summary>
    /// The gradient runs diagonally: its t is 0 at the cell's top-left corner, 0.5 at the centre
    /// and 1 at the bottom-right. Disc and glyph scale with the cell, but the inner ring stays 5
    /// pixels wide, so it looks finer on the larger emblem.
    /// </summary>
    internal static void Emblem(Bitmap b, SpriteCell c, FontFace icons, Palette p)
    {
        b.Fill((x, y) => Sdf.Circle(x, y, c.CenterX, c.CenterY, c.W / 2f - 2),
            (x, y) => Rgba.Lerp(p.AccentLight, p.AccentDeep, ((x - c.X) + (y - c.Y)) / (c.W + c.H)), c.Clip);
        b.Fill((x, y) => Sdf.Outline(Sdf.Circle(x, y, c.CenterX, c.CenterY, c.W / 2f - 14), 5), new Rgba(1, 1, 1, 0.35f), c.Clip);
        b.Glyph(icons, 0xeaa2, c.W * 0.62f, c.CenterX, c.CenterY + 2, Rgba.White);
    }

    /// <summary>Three quarters of a ring, opaque at its head (at the top, turning anticlockwise) and fading to its tail.</summary>
    internal static void Spinner(Bitmap b, SpriteCell c, Palette p)
    {
        // Radius of the stroke's middle. Outline works inwards, hence r + 8 for a 16 pixel stroke:
        // in a 192 pixel cell r is 82 and the band spans 74 to 90.
        float r = c.W / 2f - 14;
        b.Fill((x, y) => Sdf.Outline(Sdf.Circle(x, y, c.CenterX, c.CenterY, r + 8), 16), new Rgba(1, 1, 1, 0.12f), c.Clip);
        b.Fill((x, y) => Sdf.Outline(Sdf.Circle(x, y, c.CenterX, c.CenterY, r + 8), 16),
            (x, y) =>
            {
                // Angle measured clockwise on screen from the top (y runs down in the bitmap).
                float a = MathF.Atan2(x - c.CenterX, c.CenterY - y);
                // Atan2 gives negative angles left of the centre; adding a full turn maps them on,
                // so t runs from 0 at the top through 0.25 at the right and 0.5 at the bottom
                // towards 1.
                float t = (a < 0 ? a + 2 * MathF.PI : a) / (2 * MathF.PI);
                // The first quarter gets no arc. From there alpha climbs from 0 at the right
                // through a third at the bottom and two thirds at the left, to nearly 1 just
                // before the top.
                return t < 0.25f ? Rgba.Transparent : p.AccentLight.WithAlpha((t - 0.25f) / 0.75f);
            }, c.Clip);
    }

    /// <summary>
    /// Shares Emblem's glyph, its scale and its 2 pixel downward shift, but sits on a rounded
    /// square of plain Accent.
    /// </summary>
    static void EmblemFlat(Bitmap b, SpriteCell c, FontFace icons, Palette p)
    {
        b.Fill((x, y) => Sdf.RoundedBox(x, y, c.X + 2, c.Y + 2, c.W - 4, c.H - 4, 56), p.Accent, c.Clip);
        b.Glyph(icons, 0xeaa2, c.W * 0.62f, c.CenterX, c.CenterY + 2, Rgba.White);
    }
}
