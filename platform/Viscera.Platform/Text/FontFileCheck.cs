/*
 * Decides whether font bytes may go on to stb_truetype, which FontFace calls only after Problem
 * returns null. The checks build on each other: the table directory first, so that later slices
 * stay inside the data, then the required tables, then glyphs, character map and kerning; the
 * first problem found ends the run. Nothing is kept between calls. KerningTableCheck does the same
 * work for the optional 'kern' and 'GPOS' tables.
 */
using System.Buffers.Binary;

namespace Viscera.Platform.Text;

/// <summary>
/// Checks a TrueType file before stb_truetype reads it: stb trusts every offset it finds, so
/// a truncated, empty or foreign file (an image in place of a font) would have it read outside
/// the data and take the process down. Checked: the table directory against the file's
/// length, and inside the tables stb reads (head, maxp, hhea, hmtx, loca, glyf, cmap, kern, GPOS) every
/// count and offset it follows, glyph by glyph. The problem comes back as a sentence.
/// </summary>
public static class FontFileCheck
{
    /// <summary>
    /// Glyphs and CharacterMap are given these tables by dictionary index, which throws on a
    /// missing key, so a tag they use must be listed here.
    /// </summary>
    static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>Why the data is not a font that can be read safely, or null when it is.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        // With 12 bytes present, the version and table count below are real reads and not the 0
        // that U16 and U32 give past the end.
        if (data.Length < 12) return $"it is {data.Length} bytes long, too short for a font";
        uint version = U32(data, 0);
        if (version == Tag("OTTO")) return "it holds PostScript (CFF) outlines; only TrueType outlines are read";
        if (version == Tag("ttcf")) return "it is a font collection; give one font of it";
        if (version != 0x00010000 && version != Tag("true")) return "it is not a TrueType font (its first bytes are not a font's)";
        int tableCount = U16(data, 4);
        // Each directory record takes 16 bytes after the 12-byte header, so 10 tables need 172
        // bytes.
        if (12 + 16L * tableCount > data.Length) return $"its table directory ({tableCount} tables) runs past the end of the file; the file is cut short";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            string tag = TagText(U32(data, record));
            // The sum of two unsigned 32-bit values can pass 32 bits, hence long. Once the sum is
            // known to be within data.Length, the casts to int below lose nothing.
            long offset = U32(data, record + 8), length = U32(data, record + 12);
            if (offset + length > data.Length)
                return $"its '{tag}' table ends at byte {offset + length}, past the end of the file ({data.Length} bytes); the file is cut short";
            // stb takes the first table of a tag.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return $"it has no '{tag}' table";
        // Each ?? runs the next check only when the one before found nothing. A font without
        // 'kern' or 'GPOS' is accepted.
        return Glyphs(data, tables) ?? CharacterMap(data, tables["cmap"])
            ?? (tables.TryGetValue("kern", out var kern) ? KerningTableCheck.Kern(Table(data, kern)) : null)
            ?? (tables.TryGetValue("GPOS", out var gpos) ? KerningTableCheck.Gpos(Table(data, gpos)) : null);
    }

    /// <summary>
    /// Checks the counts in 'head', 'maxp' and 'hhea' before anything is sized or indexed by them,
    /// then uses 'loca' to cut 'glyf' into glyphs. Parts of composites are gathered on the way and
    /// searched for cycles last, when the lists are complete.
    /// </summary>
    static string? Glyphs(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables)
    {
        var head = Table(data, tables["head"]);
        var maxp = Table(data, tables["maxp"]);
        var hhea = Table(data, tables["hhea"]);
        if (head.Length < 54) return "its 'head' table is too short";
        if (maxp.Length < 6) return "its 'maxp' table is too short";
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        // FontFace derives its scale by dividing by this number, so 0 would make the scale
        // infinite.
        if (U16(head, 18) == 0) return "its 'head' table gives 0 units per em";
        int locFormat = (short)U16(head, 50);
        if (locFormat is not (0 or 1)) return $"its 'head' table gives an unknown glyph location format ({locFormat})";
        int glyphCount = U16(maxp, 4);
        if (glyphCount == 0) return "it has no glyphs";
        // Glyphs beyond the last metric reuse that last one, so there must be at least one.
        int metricCount = U16(hhea, 34);
        if (metricCount == 0 || metricCount > glyphCount) return $"its 'hhea' table gives {metricCount} metrics for {glyphCount} glyphs";
        // A full metric takes 4 bytes and each glyph after those only a 2-byte bearing: 100 glyphs
        // with 80 metrics need 320 + 40 = 360 bytes.
        if (tables["hmtx"].Length < 4L * metricCount + 2L * (glyphCount - metricCount)) return "its 'hmtx' table is shorter than its glyph count needs";
        var loca = Table(data, tables["loca"]);
        // The short format stores half the offset in 2 bytes, the long one the offset itself in 4.
        // Either way there is one entry more than glyphs, to mark where the last glyph ends.
        int entry = locFormat == 0 ? 2 : 4;
        if (loca.Length < (long)entry * (glyphCount + 1)) return "its 'loca' table is shorter than its glyph count needs";
        var glyf = Table(data, tables["glyf"]);
        // Only composites get a list of their parts.
        var components = new List<int>[glyphCount];
        long previous = 0;
        // Entry g closes glyph g - 1, so the loop includes glyphCount and entry 0 only sets the
        // start. Offsets may not go backwards. Equal neighbours are an empty glyph with no header
        // to check: offsets 0, 120, 120 give glyph 0 120 bytes and glyph 1 none.
        for (int g = 0; g <= glyphCount; g++)
        {
            long at = locFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (at < previous || at > glyf.Length) return $"glyph {g - 1} lies outside its 'glyf' table";
            if (g > 0 && at > previous && GlyphProblem(glyf.Slice((int)previous, (int)(at - previous)), glyphCount, ref components[g - 1]) is string p)
                return $"glyph {g - 1}: {p}";
            previous = at;
        }
        return CycleProblem(components);
    }

    /// <summary>stb draws a composite by drawing its parts, recursively: a glyph that contains itself never ends.</summary>
    static string? CycleProblem(List<int>[] components)
    {
        // A depth-first walk with its own stack, so deep nesting in a file cannot exhaust the call
        // stack. State 1 marks the chain from the root to the current glyph, and meeting it again
        // is a cycle; state 2 lets several glyphs share a part without being taken for one.
        var state = new byte[components.Length]; // 0 unseen, 1 on the path, 2 done
        var stack = new Stack<(int Glyph, int Next)>();
        for (int root = 0; root < components.Length; root++)
        {
            if (state[root] != 0 || components[root] is not { Count: > 0 }) continue;
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (g, next) = stack.Pop();
                var parts = components[g];
                // A simple glyph has no list and is done as soon as it is popped.
                if (parts == null || next >= parts.Count) { state[g] = 2; continue; }
                // The glyph goes back with the position of its next part before the part itself is
                // pushed, so the walk resumes there once the part is done.
                stack.Push((g, next + 1));
                int part = parts[next];
                // If glyph 5 uses 7 and 7 uses 5, the walk from 5 marks both, finds 5 still on the
                // path while looking at 7's parts, and reports glyph 5.
                if (state[part] == 1) return $"glyph {part} is made of itself";
                if (state[part] == 0) { state[part] = 1; stack.Push((part, 0)); }
            }
        }
        return null;
    }

    /// <summary>Walks a glyph as stb will: contour ends, instructions, flags and coordinates, or components.</summary>
    static string? GlyphProblem(ReadOnlySpan<byte> glyph, int glyphCount, ref List<int> parts)
    {
        if (glyph.Length < 10) return "its header is cut short";
        int contours = (short)U16(glyph, 0);
        // A negative contour count marks a composite. The new list goes back to the caller through
        // the ref parameter; for simple glyphs it stays null.
        if (contours < 0) return CompositeProblem(glyph, glyphCount, parts = []);
        int at = 10;
        // The extra 2 bytes are the instruction length, which follows the contour ends.
        if (at + 2L * contours + 2 > glyph.Length) return "its contour list is cut short";
        // Contour ends are point indexes, so the last one plus 1 is the number of points.
        int points = contours == 0 ? 0 : U16(glyph, at + 2 * (contours - 1)) + 1;
        at += 2 * contours;
        // The instruction length can carry the position past the glyph; the first flag read or,
        // with no points, the final sum catches that.
        at += 2 + U16(glyph, at);
        int xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= glyph.Length) return "its point flags are cut short";
            byte flags = glyph[at++];
            int repeat = 1;
            if ((flags & 8) != 0)
            {
                if (at >= glyph.Length) return "its point flags are cut short";
                repeat += glyph[at++];
            }
            // A repeat count may reach beyond the last point, but only the points left have
            // coordinates.
            repeat = Math.Min(repeat, points - p);
            // Bit 2 means a one-byte x; without it, bit 16 means no bytes and its absence two.
            // Bits 4 and 32 do the same for y. A flag byte of 10 followed by a repeat of 3 covers
            // 4 points, with 4 bytes of x and 8 of y.
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        return at + (long)xBytes + yBytes > glyph.Length ? "its coordinates are cut short" : null;
    }

    /// <summary>
    /// Walks the component records and collects the glyph indexes they name. An index must be below
    /// glyphCount, since CycleProblem uses it directly as an array index. Each round moves forward
    /// at least 6 bytes, so the loop ends even if the continue bit is never cleared.
    /// </summary>
    static string? CompositeProblem(ReadOnlySpan<byte> glyph, int glyphCount, List<int> parts)
    {
        int at = 10;
        while (true)
        {
            if (at + 4 > glyph.Length) return "a component is cut short";
            int flags = U16(glyph, at), index = U16(glyph, at + 2);
            if (index >= glyphCount) return $"a component names glyph {index}, which does not exist";
            parts.Add(index);
            // Flags and index take 4 bytes, and the two arguments 4 more with bit 1 or else 2.
            // Next comes one scale (2 bytes), two (4), a full matrix (8) or nothing. Flags 0x28
            // give 4 + 2 + 2 = 8 bytes and, through 0x20, another component.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > glyph.Length) return "a component is cut short";
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>The Unicode subtables stb may pick, each checked against the 'cmap' table's end.</summary>
    static string? CharacterMap(ReadOnlySpan<byte> data, (int Offset, int Length) table)
    {
        var cmap = Table(data, table);
        if (cmap.Length < 4) return "its 'cmap' table is too short";
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "its 'cmap' table lists more subtables than it holds";
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 4 + 8 * i + 2);
            // Only platform 0, or platform 3 with encoding 1 or 10, counts as Unicode, but
            // subtables of other platforms are checked too and can fail the font.
            unicode |= platform == 0 || (platform == 3 && encoding is 1 or 10);
            long offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return $"its 'cmap' subtable {i} lies outside the table";
            // The slice runs to the end of 'cmap', so bounds are measured against that and not
            // against the length a subtable states for itself.
            var sub = cmap[(int)offset..];
            if (SubtableProblem(sub) is string p) return $"its 'cmap' subtable {i} (format {U16(sub, 0)}) {p}";
        }
        return unicode ? null : "it has no Unicode character map";
    }

    /// <summary>
    /// Returns the end of a sentence that CharacterMap starts, or null. Formats without a case here
    /// pass unchecked.
    /// </summary>
    static string? SubtableProblem(ReadOnlySpan<byte> sub)
    {
        switch (U16(sub, 0))
        {
            case 0: return sub.Length < 6 + 256 ? "is cut short" : null;
            case 4:
                if (sub.Length < 14) return "is cut short";
                int segments = U16(sub, 6) / 2;
                // stb's binary search starts from the header's search fields, not the segment count.
                int searchRange = U16(sub, 8) / 2, rangeShift = U16(sub, 12) / 2;
                if (searchRange + rangeShift > segments) return "has a search header that does not fit its segments";
                // Four arrays of 2-byte values follow the header, with 2 spare bytes after the
                // first. With 3 segments they start at 14, 22, 28 and 34, and the last ends at 40.
                int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
                if (ranges + 2L * segments > sub.Length) return "has more segments than it holds";
                for (int s = 0; s < segments; s++)
                {
                    int range = U16(sub, ranges + 2 * s);
                    // With a range offset of 0 no glyph array is read for the segment, so there is
                    // nothing to bound.
                    if (range == 0) continue;
                    int first = U16(sub, starts + 2 * s), last = U16(sub, ends + 2 * s);
                    if (last < first) return $"segment {s} ends before it starts";
                    // The offset counts from its own place in the array, and each character adds 2
                    // bytes, so the segment's last character reads furthest.
                    long lastEntry = ranges + 2L * s + range + 2L * (last - first);
                    if (lastEntry + 2 > sub.Length) return $"segment {s} points past the subtable";
                }
                return null;
            case 6:
                if (sub.Length < 10) return "is cut short";
                return 10 + 2L * U16(sub, 8) > sub.Length ? "is cut short" : null;
            case 12 or 13:
                if (sub.Length < 16) return "is cut short";
                // The group count is a full 32-bit value; multiplying as long keeps a huge count
                // from wrapping to a small size.
                return 16 + 12L * U32(sub, 12) > sub.Length ? "has more groups than it holds" : null;
            default: return null;
        }
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, (int Offset, int Length) t) => data.Slice(t.Offset, t.Length);

    /// <summary>
    /// Reads past the end give 0 instead of throwing, so a caller that must tell a real 0 from
    /// missing data checks the length itself.
    /// </summary>
    static int U16(ReadOnlySpan<byte> d, int at) => at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : 0;

    static uint U32(ReadOnlySpan<byte> d, int at) => at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : 0;

    static uint Tag(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);

    /// <summary>
    /// Undoes Tag byte by byte, highest first: 0x636D6170 becomes 'cmap'.
    /// </summary>
    static string TagText(uint tag) => new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);
}
