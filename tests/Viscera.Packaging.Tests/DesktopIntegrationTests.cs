/*
 * Checks the files that make the program show up properly on a desktop: the desktop entry, the
 * metainfo, the themed PNG icons and the Windows icon. The desktop entry is parsed by one strict
 * helper, whose keys the first test checks against fixed values and the second against the
 * metainfo, so the two files can't drift apart. The icon tests read image sizes from the bytes
 * themselves, not from file names.
 */
using System.Buffers.Binary;
using System.Xml.Linq;

namespace Viscera.Packaging.Tests;

public sealed class DesktopIntegrationTests
{
    /// <summary>
    /// Parses the entry and fails on anything but one leading group header, comments, blank lines
    /// and unique key=value lines. A second group would fail too, so keys can't come from another
    /// section.
    /// </summary>
    static Dictionary<string, string> DesktopEntryKeys()
    {
        var lines = File.ReadAllLines(PackagingFiles.DesktopEntry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0 && !l.StartsWith('#')))
        {
            // Splits at the first "=", so a value may hold more of them; an index of 0 would mean
            // an empty key and fails.
            int eq = line.IndexOf('=');
            Assert.True(eq > 0 && !line.StartsWith('['), $"not a key=value line: {line}");
            Assert.True(keys.TryAdd(line[..eq], line[(eq + 1)..]), $"{line[..eq]} is given twice");
        }
        return keys;
    }

    [Fact]
    public void TheDesktopEntryStartsTheProgramWithItsIconInItsCategories()
    {
        var keys = DesktopEntryKeys();
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Viscera", keys["Name"]);
        Assert.Equal("Viscera", keys["Exec"]);
        Assert.Equal("false", keys["Terminal"]);
        // The icon by theme name, and the window's class as SDL is told it, so the task bar matches the two.
        Assert.Equal(PackagingFiles.Id, keys["Icon"]);
        Assert.Equal(PackagingFiles.Id, keys["StartupWMClass"]);
        // The format ends a list with a semicolon; Split then gives an empty last item, which
        // Contains passes over.
        Assert.EndsWith(";", keys["Categories"]);
        Assert.Contains("Education", keys["Categories"].Split(';'));
    }

    [Fact]
    public void TheMetainfoIsWellFormedAndNamesTheDesktopEntryAndTheIcon()
    {
        var root = XDocument.Load(PackagingFiles.Metainfo).Root!;
        Assert.Equal("component", root.Name.LocalName);
        Assert.Equal("desktop-application", (string?)root.Attribute("type"));
        Assert.Equal(PackagingFiles.Id, (string?)root.Element("id"));
        var launchable = root.Element("launchable")!;
        Assert.Equal("desktop-id", (string?)launchable.Attribute("type"));
        // The launchable is the desktop file's name with its extension, not its path.
        Assert.Equal(Path.GetFileName(PackagingFiles.DesktopEntry), launchable.Value);
        Assert.Equal(DesktopEntryKeys()["Icon"], (string?)root.Element("icon"));
        Assert.Equal(DesktopEntryKeys()["Exec"], (string?)root.Element("provides")?.Element("binary"));
        foreach (var required in new[] { "name", "summary", "description", "metadata_license", "project_license" })
            Assert.False(string.IsNullOrWhiteSpace(root.Element(required)?.Value), $"the metainfo has no {required}");
    }

    [Fact]
    public void TheIconIsDrawnAtEverySizeDesktopsAskFor()
    {
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            Assert.Equal((size, size), PackagingFiles.PngSize(File.ReadAllBytes(PackagingFiles.ThemeIcon(size))));
        Assert.Equal((128, 128), PackagingFiles.PngSize(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "icon.png"))));
    }

    [Fact]
    public void TheWindowsIconHoldsEachSizeAsThePngItClaims()
    {
        var ico = File.ReadAllBytes(PackagingFiles.WindowsIcon);
        // The header's reserved word 0 and type 1, an icon, both little-endian; the image count
        // follows at byte 4.
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at 6 + 32 = 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // A side is stored in one byte, which can't hold 256; the format writes that as 0.
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Checked before the slice, so a truncated file fails with the entry's number and not
            // a range exception.
            Assert.True(offset + length <= ico.Length, $"entry {i} runs past the file");
            Assert.Equal((side, side), PackagingFiles.PngSize(ico.AsSpan(offset, length)));
            sizes.Add(side);
        }
        // Compares order as well as content, so a missing, extra or misplaced size fails.
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }
}
