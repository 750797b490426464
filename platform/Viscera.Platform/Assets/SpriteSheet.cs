/*
 * Turns the text lines of a sheet into sprites over one texture, in line order, so a sprite's
 * place in the list counts only the lines that define one. Parse checks each line fully before
 * adding its sprite, and the first bad line throws, so a caller gets the whole sheet or nothing.
 */
using System.Globalization;

namespace Viscera.Platform.Assets;

/// <summary>
/// Reads a sheet description: one sprite a line, "name x y width height [left bottom right top]",
/// pixels from the image's top-left; '#' comments. The order of the lines is the sprites' index.
/// </summary>
public static class SpriteSheet
{
    public static List<Sprite> Parse(string sheetPath, string file, IEnumerable<string> lines, Texture texture)
    {
        var sprites = new List<Sprite>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Counts blank and comment lines too, so an error names the line as an editor shows it.
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length is not (5 or 9)) throw new FormatException($"{file}:{lineNo}: expected 'name x y width height [left bottom right top]'");
            // Holds the fields after the name: n[0] to n[3] are x, y, width and height, and n[4]
            // to n[7], when given, the border.
            var n = new int[f.Length - 1];
            for (int i = 1; i < f.Length; i++)
                if (!int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i - 1]) || n[i - 1] < 0)
                    throw new FormatException($"{file}:{lineNo}: '{f[i]}' is not a pixel count");
            if (n[0] + n[2] > texture.Width || n[1] + n[3] > texture.Height || n[2] == 0 || n[3] == 0)
                throw new FormatException($"{file}:{lineNo}: sprite '{f[0]}' lies outside its {texture.Width}x{texture.Height} image");
            if (!names.Add(f[0])) throw new FormatException($"{file}:{lineNo}: sprite '{f[0]}' is named twice");
            sprites.Add(new Sprite(f[0], texture, n[0], n[1], n[2], n[3])
            {
                Key = sheetPath + "#" + f[0],
                Border = f.Length == 9 ? (n[4], n[5], n[6], n[7]) : default,
            });
        }
        return sprites;
    }
}
