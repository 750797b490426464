using Viscera.Platform.Text;

namespace Viscera.Tools.AppSprites;

/// <summary>
/// The program's icon for desktops and the window: the emblem of the menu's head (an accent disc
/// with the body glyph) drawn afresh at each size, so small sizes are sharp rather than shrunk.
/// Written as the freedesktop icon theme's PNGs, a Windows .ico and the window's own icon.
/// </summary>
public static class AppIcon
{
    public const string Id = "org.viscera.Viscera";

    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // Windows takes PNG entries in an .ico; 256 is the largest size it uses.
    static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    const int WindowIconSize = 128;

    public static void Write(string assets, string packaging, FontFace icons, Palette palette)
    {
        var drawn = ThemeSizes.ToDictionary(size => size, size => Draw(size, icons, palette));
        foreach (var (size, bitmap) in drawn)
            bitmap.SavePng(Path.Combine(packaging, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png"));
        IcoFile.Write(Path.Combine(packaging, "icons", Id + ".ico"), WindowsSizes.Select(s => (s, drawn[s].EncodePng())));
        Draw(WindowIconSize, icons, palette).SavePng(Path.Combine(assets, "icon.png"));
    }

    public static Bitmap Draw(int size, FontFace icons, Palette p)
    {
        var b = new Bitmap(size, size);
        var clip = (0, 0, size, size);
        float c = size / 2f, s = size / 256f;
        b.Fill((x, y) => Sdf.Circle(x, y, c, c, c - MathF.Max(2 * s, 0.5f)),
            (x, y) => Rgba.Lerp(p.AccentLight, p.AccentDeep, (x + y) / (2f * size)), clip);
        // The inner ring would only blur the glyph at the small sizes of menus and title bars.
        if (size >= 48) b.Fill((x, y) => Sdf.Outline(Sdf.Circle(x, y, c, c, c - 14 * s), 5 * s), new Rgba(1, 1, 1, 0.35f), clip);
        b.Glyph(icons, 0xeaa2, size * (size >= 48 ? 0.62f : 0.72f), c, c + 2 * s, Rgba.White);
        return b;
    }
}
