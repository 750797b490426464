/*
 * Writes the header, then one 16-byte directory entry per image, then the PNG data in the same
 * order, all little-endian as BinaryWriter does.
 */
namespace Viscera.Tools.AppSprites;

/// <summary>A Windows icon file whose images are PNG streams, each entry naming its size (0 stands for 256).</summary>
public static class IcoFile
{
    public static void Write(string path, IEnumerable<(int Size, byte[] Png)> images)
    {
        // The sequence is walked more than once below; the list keeps a lazy caller from encoding
        // its PNGs again.
        var list = images.ToList();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)list.Count);
        // Image data starts after the 6-byte header and the entries: with 7 images, at 6 + 112 =
        // 118.
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "an icon image is 1 to 256 pixels a side");
            writer.Write((byte)(size == 256 ? 0 : size));
            writer.Write((byte)(size == 256 ? 0 : size));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) writer.Write(png);
    }
}
