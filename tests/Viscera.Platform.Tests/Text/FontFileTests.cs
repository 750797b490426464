/*
 * Tests FontFileCheck.Problem, which returns null for a usable font or the reason for refusing it,
 * and checks that FontFace throws with the same reason. Broken makes each kind of damage, mostly
 * by changing a field in the icon font that Tables helps to find. TrueType numbers are big-endian,
 * hence BinaryPrimitives. The last test spreads random damage and reads glyphs from the files that
 * still pass.
 */
using System.Buffers.Binary;
using Viscera.Platform.Text;

namespace Viscera.Platform.Tests.Text;

/// <summary>Files a user may find in place of a font: each is refused with its reason before stb reads it.</summary>
public class FontFileTests
{
    static string Font(string name) => Path.Combine(RepoPaths.Assets, "fonts", name);

    /// <summary>
    /// Reads the file again on each access, so Broken can change the array in place without
    /// spoiling another case.
    /// </summary>
    static byte[] Icons => File.ReadAllBytes(Font("MaterialIcons-Regular.ttf"));

    [Theory]
    [InlineData("NotoSansJP-Regular.ttf")]
    [InlineData("NotoSans-Regular.ttf")]
    [InlineData("MaterialIcons-Regular.ttf")]
    public void TheShippedFontsPass(string name) => Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(Font(name))));

    /// <summary>
    /// The first text selects the case in Broken; the second is a part of the expected reason, so
    /// the numbers around it may vary.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "it is 0 bytes long, too short for a font" },
        { "png", "it is not a TrueType font" },
        { "garbage", "it is not a TrueType font" },
        { "a third", "table ends at byte" },
        { "last four bytes cut", "past the end of the file" },
        { "directory cut", "its table directory (15 tables) runs past the end of the file" },
        { "cff", "it holds PostScript (CFF) outlines" },
        { "no cmap", "it has no 'cmap' table" },
        { "loca out of glyf", "lies outside its 'glyf' table" },
        { "composite of itself", "is made of itself" },
        { "component out of range", "which does not exist" },
        { "cmap offset out", "its 'cmap' subtable 0 lies outside the table" },
        { "hhea metrics", "metrics for" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFontIsRefusedWithItsReason(string what, string reason)
    {
        byte[] data = Broken(what);
        Assert.Contains(reason, FontFileCheck.Problem(data));
        // The constructor must refuse the same data, with the file's name put before the reason.
        var e = Assert.Throws<InvalidDataException>(() => new FontFace("fonts/Bad.ttf", data));
        Assert.StartsWith("fonts/Bad.ttf is not a font that can be read: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    static byte[] Broken(string what)
    {
        var icons = Icons;
        var tables = Tables(icons);
        switch (what)
        {
            case "empty": return [];
            case "png": return File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "sprites", "ui.png"));
            case "garbage":
                // A fixed seed gives the same noise on each run under the same runtime.
                var noise = new byte[4096];
                new Random(7).NextBytes(noise);
                return noise;
            case "a third": return icons[..(icons.Length / 3)];
            // Padding to such a bound takes at most three bytes, so cutting four removes real data
            // from the last table.
            case "last four bytes cut": return icons[..^4]; // tables end on four-byte bounds
            // 15 tables need 12 + 16 * 15 = 252 bytes of directory; 100 bytes keep the count but
            // only five whole records.
            case "directory cut": return icons[..100];
            // Overwrites the first four bytes, which tell the kind of outlines. The tables stay as
            // they were, so this signature alone must lead to the refusal.
            case "cff": BinaryPrimitives.WriteUInt32BigEndian(icons, 0x4F54544F); return icons;
            // Changes the first letter of the tag in the directory, so the table's data is still
            // there but can no longer be found by name.
            case "no cmap": icons[tables["cmap"].Record] = (byte)'x'; return icons;
            case "loca out of glyf":
                // Long or short offsets: the last entry of either past the table's end.
                int format = BinaryPrimitives.ReadInt16BigEndian(icons.AsSpan(tables["head"].Offset + 50));
                int numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(icons.AsSpan(tables["maxp"].Offset + 4));
                var loca = tables["loca"].Offset;
                // The table has numGlyphs + 1 entries, so index numGlyphs is the last: the end of
                // the last glyph. Entries take four bytes in the long format and two in the short
                // one.
                if (format == 1) BinaryPrimitives.WriteUInt32BigEndian(icons.AsSpan(loca + 4 * numGlyphs), uint.MaxValue);
                else BinaryPrimitives.WriteUInt16BigEndian(icons.AsSpan(loca + 2 * numGlyphs), ushort.MaxValue);
                return icons;
            case "composite of itself": return WithComposite(icons, tables, self: true);
            case "component out of range": return WithComposite(icons, tables, self: false);
            case "cmap offset out":
                // The table starts with a four-byte header; the first record's offset follows
                // after four more bytes, at 8. The new value points far beyond the table.
                BinaryPrimitives.WriteUInt32BigEndian(icons.AsSpan(tables["cmap"].Offset + 8), 0x00FFFFFF);
                return icons;
            case "hhea metrics":
                // Sets the number of full horizontal metrics to zero, which leaves the glyphs
                // without an advance width.
                BinaryPrimitives.WriteUInt16BigEndian(icons.AsSpan(tables["hhea"].Offset + 34), 0);
                return icons;
        }
        // A misspelt case fails here instead of passing an undamaged font to the check.
        throw new ArgumentException(what);
    }

    /// <summary>Turns the first glyph with an outline into a composite of one part.</summary>
    static byte[] WithComposite(byte[] font, Dictionary<string, (int Record, int Offset)> tables, bool self)
    {
        int format = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(tables["head"].Offset + 50));
        int numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(tables["maxp"].Offset + 4));
        // Start of glyph g within 'glyf', in bytes. The short format stores half the offset, so a
        // stored 50 means byte 100.
        int Loca(int g) => format == 1
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(tables["loca"].Offset + 4 * g))
            : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(tables["loca"].Offset + 2 * g));
        // A glyph ends where the next begins, and one without an outline has length zero. 16 bytes
        // are just enough for a ten-byte header, flags, part index and two argument bytes.
        int glyph = Enumerable.Range(0, numGlyphs).First(g => Loca(g + 1) - Loca(g) >= 16);
        var at = font.AsSpan(tables["glyf"].Offset + Loca(glyph));
        // A negative contour count marks a composite glyph. The bounding box in the next eight
        // bytes is kept.
        BinaryPrimitives.WriteInt16BigEndian(at, -1);
        BinaryPrimitives.WriteUInt16BigEndian(at[10..], 0); // flags: byte arguments, no more parts
        // Either the glyph's own index, which makes an endless loop, or one beyond the last valid
        // index, numGlyphs - 1.
        BinaryPrimitives.WriteUInt16BigEndian(at[12..], (ushort)(self ? glyph : numGlyphs + 5));
        return font;
    }

    /// <summary>
    /// Record is the position of the directory entry, needed to change a tag; Offset is where the
    /// table's data begins.
    /// </summary>
    static Dictionary<string, (int Record, int Offset)> Tables(byte[] font)
    {
        var tables = new Dictionary<string, (int, int)>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // The header takes 12 bytes and each entry 16, so the third table's entry is at 44.
            // Within an entry the tag comes first and the offset at 8.
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font, record, 4);
            tables[tag] = (record, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)));
        }
        return tables;
    }

    // Seeded damage anywhere in a real font: the check refuses it, or stb reads it without
    // leaving the data (a read outside would end this test process).
    [Theory]
    [InlineData("MaterialIcons-Regular.ttf", 0xE000)]
    [InlineData("NotoSans-Regular.ttf", 0x20)]
    public void DamagedFontsAreRefusedOrReadSafely(string name, int firstCharacter)
    {
        var original = File.ReadAllBytes(Font(name));
        // The fixed seed lets a failing round be repeated.
        var random = new Random(12);
        int refused = 0;
        for (int round = 0; round < 250; round++)
        {
            // Each round damages a new copy, so damage does not pile up over the rounds.
            var data = (byte[])original.Clone();
            int flips = 1 + random.Next(20);
            for (int i = 0; i < flips; i++)
            {
                // Half the damage in the directory and table headers, where offsets live.
                int at = random.Next(2) == 0 ? random.Next(Math.Min(4096, data.Length)) : random.Next(data.Length);
                data[at] = (byte)random.Next(256);
            }
            if (FontFileCheck.Problem(data) != null) { refused++; continue; }
            var face = new FontFace("fuzz", data);
            for (int c = firstCharacter; c < firstCharacter + 0x100; c++)
            {
                int g = face.GlyphIndex(c);
                face.Metrics(g);
                face.Kerning(g, face.GlyphIndex(c + 1));
                var (x0, y0, x1, y1) = face.BitmapBox(g, 24);
                int w = x1 - x0, h = y1 - y0;
                // A damaged glyph can report an empty, reversed or huge box. Limiting both sides
                // to 256 keeps the buffer small, and it is exactly w * h bytes, so a row is w
                // long.
                if (w is > 0 and <= 256 && h is > 0 and <= 256) face.Rasterize(g, 24, new byte[w * h], w, h, w);
            }
        }
        // At least one file must be refused and one accepted, otherwise one of the two outcomes
        // was never tried.
        Assert.InRange(refused, 1, 249);
    }
}
