namespace Viscera.Packaging.Tests;

/// <summary>The desktop integration files in packaging/, all named by the program's one id.</summary>
public static class PackagingFiles
{
    public const string Id = "org.viscera.Viscera";

    public static string Folder => Path.Combine(RepoPaths.Root, "packaging");
    public static string DesktopEntry => Path.Combine(Folder, Id + ".desktop");
    public static string Metainfo => Path.Combine(Folder, Id + ".metainfo.xml");
    public static string ThemeIcon(int size) => Path.Combine(Folder, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");
    public static string WindowsIcon => Path.Combine(Folder, "icons", Id + ".ico");

    /// <summary>Width and height from a PNG's header, or null when the bytes are not a PNG.</summary>
    public static (int Width, int Height)? PngSize(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || !png[12..16].SequenceEqual("IHDR"u8)) return null;
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[16..]), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }
}
