using Viscera.Platform.Text;

namespace Viscera.Tools.AppSprites;

/// <summary>
/// The sheet "adverts/house": artwork of the four sibling apps that the local advertising
/// service advertises (a full-screen picture and a banner icon each), and the rounded shapes
/// its advert and consent form are built from.
/// </summary>
public static class AdvertSheet
{
    // Name, icon (Material Icons), light and deep colour of each sibling app.
    static readonly (string Name, int Icon, string Light, string Deep)[] Apps =
    [
        ("Pelmora", 0xefe4, "#F0576A", "#7A1020"),
        ("Dravik", 0xe566, "#F2DDB5", "#8A6A3A"),
        ("Sorvent", 0xeb43, "#F59A7C", "#8C2C18"),
        ("Marvish", 0xea4a, "#A99CF6", "#3A2A8C"),
    ];

    public static void Write(string assets, FontFace icons)
    {
        var sheet = new SheetBuilder("Artwork of the house adverts and the shapes of the advert and consent form.", 2048);
        foreach (var (name, icon, light, deep) in Apps)
            sheet.Add(name, 512, 512, (b, c) => Artwork(b, c, icons, icon, Rgba.Hex(light), Rgba.Hex(deep)), note: $"full-screen artwork of {name}");
        foreach (var (name, icon, light, deep) in Apps)
            sheet.Add(name + "Banner", 96, 96, (b, c) => Tile(b, c, icons, icon, Rgba.Hex(light), Rgba.Hex(deep)), note: $"banner icon of {name}");
        sheet.Add("pill", 64, 64, (b, c) => b.Fill((x, y) => Sdf.RoundedBox(x, y, c.X + 1, c.Y + 1, c.W - 2, c.H - 2, 31), Rgba.White, c.Clip),
            (31, 31, 31, 31), "a button with round ends, tinted");
        sheet.Add("card", 96, 96, (b, c) => b.Fill((x, y) => Sdf.RoundedBox(x, y, c.X + 1, c.Y + 1, c.W - 2, c.H - 2, 36), Rgba.White, c.Clip),
            (40, 40, 40, 40), "the consent form's card, tinted");
        sheet.Write(Path.Combine(assets, "sprites", "adverts", "house.png"), Path.Combine(assets, "sprites", "adverts", "house.sheet"), "tools/AppSprites");
    }

    /// <summary>A glowing disc in the app's colours, rings about it, and its icon large in the middle.</summary>
    static void Artwork(Bitmap b, SpriteCell c, FontFace icons, int icon, Rgba light, Rgba deep)
    {
        float r = c.W / 2f;
        b.Fill((x, y) => Sdf.Circle(x, y, c.CenterX, c.CenterY, r - 4),
            (x, y) =>
            {
                float d = MathF.Sqrt((x - c.CenterX + r * 0.3f) * (x - c.CenterX + r * 0.3f) + (y - c.CenterY + r * 0.35f) * (y - c.CenterY + r * 0.35f)) / (r * 1.6f);
                return Rgba.Lerp(light, deep, Math.Clamp(d, 0f, 1f));
            }, c.Clip);
        for (int i = 1; i <= 3; i++)
        {
            float ring = r - 4 - i * 34;
            b.Fill((x, y) => Sdf.Outline(Sdf.Circle(x, y, c.CenterX, c.CenterY, ring), 3), new Rgba(1, 1, 1, 0.10f + 0.06f * i), c.Clip);
        }
        b.Glyph(icons, icon, c.W * 0.5f, c.CenterX, c.CenterY, Rgba.White);
    }

    static void Tile(Bitmap b, SpriteCell c, FontFace icons, int icon, Rgba light, Rgba deep)
    {
        b.Fill((x, y) => Sdf.RoundedBox(x, y, c.X + 4, c.Y + 4, c.W - 8, c.H - 8, 20),
            (x, y) => Rgba.Lerp(light, deep, ((x - c.X) + (y - c.Y)) / (c.W + c.H)), c.Clip);
        b.Glyph(icons, icon, c.W * 0.58f, c.CenterX, c.CenterY, Rgba.White);
    }
}
