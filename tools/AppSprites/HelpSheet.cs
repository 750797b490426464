/*
 * Draws three square pictures and writes them as one sheet image with its description. Write
 * registers a drawing callback for each picture, and each callback first lays down the same
 * rounded card, then paints strokes and glyphs over it. That order matters, because Bitmap blends
 * each shape over what is already there. Positions are offsets in pixels from the cell's centre or
 * corner, chosen for a 512-pixel cell.
 */
using Viscera.Platform.Text;

namespace Viscera.Tools.AppSprites;

/// <summary>The sheet "main/help": three pictures of the gestures, drawn on the panel colours.</summary>
public static class HelpSheet
{
    const int Size = 512;

    public static void Write(string assets, FontFace icons, Palette p)
    {
        // Comes to 3 * 516 + 4 = 1552, enough for three pictures side by side with 4 pixels
        // between them and at both ends.
        var sheet = new SheetBuilder("The three help pictures: turning, zooming, tilting.", 3 * (Size + 4) + 4);
        sheet.Add("turn", Size, Size, (b, c) => Turn(b, c, icons, p), note: "one finger turns and slides the model");
        sheet.Add("zoom", Size, Size, (b, c) => Zoom(b, c, icons, p), note: "two fingers or the wheel zoom");
        sheet.Add("tilt", Size, Size, (b, c) => Tilt(b, c, icons, p), note: "three fingers or the right button tilt the view");
        sheet.Write(Path.Combine(assets, "sprites", "main", "help.png"), Path.Combine(assets, "sprites", "main", "help.sheet"), "tools/AppSprites");
    }

    static void Card(Bitmap b, SpriteCell c)
    {
        var top = Rgba.Hex("#243447");
        var bottom = Rgba.Hex("#0D131B");
        b.Fill((x, y) => Sdf.RoundedBox(x, y, c.X + 2, c.Y + 2, c.W - 4, c.H - 4, 48), (_, y) => Rgba.Lerp(top, bottom, (y - c.Y) / c.H), c.Clip);
    }

    static void Turn(Bitmap b, SpriteCell c, FontFace icons, Palette p)
    {
        Card(b, c);
        // An ellipse around a vertical axis: the turn the drag gives.
        float cx = c.CenterX, cy = c.CenterY - 40;
        b.Fill((x, y) => Sdf.Outline(Ellipse(x, y, cx, cy, 190, 60), 10), p.Accent.WithAlpha(0.9f), c.Clip);
        b.Fill((x, y) => Sdf.Segment(x, y, cx, cy - 170, cx, cy + 170, 4), new Rgba(1, 1, 1, 0.35f), c.Clip);
        b.Glyph(icons, 0xe5cc, 110, cx + 195, cy + 4, p.Accent);
        b.Glyph(icons, 0xe913, 230, cx + 20, c.CenterY + 120, Rgba.White);
    }

    static void Zoom(Bitmap b, SpriteCell c, FontFace icons, Palette p)
    {
        Card(b, c);
        b.Glyph(icons, 0xe8ff, 150, c.X + 130, c.Y + 130, p.Accent);
        b.Glyph(icons, 0xeb38, 300, c.CenterX + 30, c.CenterY + 40, Rgba.White);
    }

    static void Tilt(Bitmap b, SpriteCell c, FontFace icons, Palette p)
    {
        Card(b, c);
        for (int i = 0; i < 3; i++)
        {
            // Fingertips stand 120 apart, the middle one 40 higher than its neighbours, as on a
            // hand.
            float fx = c.CenterX - 120 + i * 120, fy = c.CenterY + 60 - (i == 1 ? 40 : 0);
            b.Fill((x, y) => Sdf.Circle(x, y, fx, fy, 40), Rgba.White, c.Clip);
            b.Glyph(icons, 0xe5d8, 110, fx, fy - 120, p.Accent);
            b.Glyph(icons, 0xe5db, 110, fx, fy + 110, p.Accent.WithAlpha(0.55f));
        }
    }

    // Roughly the distance to an ellipse: exact on the axes, close enough for a stroke.
    static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float nx = (x - cx) / rx, ny = (y - cy) / ry;
        // k is 1 on the ellipse, below 1 inside and above 1 outside.
        float k = MathF.Sqrt(nx * nx + ny * ny);
        float gx = nx / rx, gy = ny / ry;
        float grad = MathF.Sqrt(gx * gx + gy * gy);
        // Dividing by the gradient turns k into pixels. With rx 190, a point 200 along the x axis
        // has k = 200/190, and the result is 10. At the centre the gradient is 0, so the shorter
        // radius, negated, stands in.
        return grad > 0 ? (k - 1) * k / grad : -MathF.Min(rx, ry);
    }
}
