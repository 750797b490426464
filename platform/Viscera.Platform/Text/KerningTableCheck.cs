/*
 * Bounds the two kerning sources a font may carry, on behalf of FontFileCheck.Problem, which calls
 * Kern and Gpos only for tables that exist. Both return null when the table holds nothing that
 * would be read, and otherwise a sentence for the first offset or count that leaves it. Gpos goes
 * from the lookup list to lookups to subtables, and PairProblem follows each subtable into its
 * coverage, pair sets or classes. Offsets are relative to the structure that holds them, so each
 * level adds its own start.
 */
using System.Buffers.Binary;

namespace Viscera.Platform.Text;

/// <summary>
/// The kerning that stb_truetype reads ('kern', and 'GPOS' pair adjustments), checked the way
/// stb walks it: every offset and count it follows must stay inside the table.
/// </summary>
static class KerningTableCheck
{
    /// <summary>
    /// Pairs start at byte 18 and take 6 bytes each, so 10 pairs need 78. A table too short for a
    /// header, one that counts no subtables, or one whose first subtable has another coverage value
    /// is passed over.
    /// </summary>
    public static string? Kern(ReadOnlySpan<byte> kern)
    {
        if (kern.Length < 4 || U16(kern, 2) < 1) return null;
        if (kern.Length < 18) return "its 'kern' table is cut short";
        if (U16(kern, 8) != 1) return null;
        return 18 + 6L * U16(kern, 10) > kern.Length ? "its 'kern' table lists more pairs than it holds" : null;
    }

    /// <summary>
    /// Only version 1.0 is walked; another version returns null at once. Lookup offsets count from
    /// the lookup list, subtable offsets from their lookup.
    /// </summary>
    public static string? Gpos(ReadOnlySpan<byte> gpos)
    {
        if (gpos.Length < 10) return "its 'GPOS' table is cut short";
        if (U16(gpos, 0) != 1 || U16(gpos, 2) != 0) return null;
        int list = U16(gpos, 8);
        if (list + 2 > gpos.Length) return "its 'GPOS' lookup list lies outside the table";
        int lookups = U16(gpos, list);
        if (list + 2 + 2L * lookups > gpos.Length) return "its 'GPOS' lookup list is cut short";
        for (int i = 0; i < lookups; i++)
        {
            int lookup = list + U16(gpos, list + 2 + 2 * i);
            if (lookup + 6 > gpos.Length) return $"its 'GPOS' lookup {i} lies outside the table";
            // Type 2 is pair adjustment; lookups of other types are left unchecked beyond their
            // 6-byte header.
            if (U16(gpos, lookup) != 2) continue;
            int subtables = U16(gpos, lookup + 4);
            if (lookup + 6 + 2L * subtables > gpos.Length) return $"its 'GPOS' lookup {i} is cut short";
            for (int s = 0; s < subtables; s++)
                if (PairProblem(gpos, lookup + U16(gpos, lookup + 6 + 2 * s)) is string p) return $"its 'GPOS' lookup {i}, subtable {s}: {p}";
        }
        return null;
    }

    /// <summary>
    /// Coverage is checked before the value format, because it is read for a subtable whose values
    /// are then skipped. Starting with 16 bytes present makes the header fields of both formats
    /// real reads.
    /// </summary>
    static string? PairProblem(ReadOnlySpan<byte> gpos, int table)
    {
        if (table + 16 > gpos.Length) return "lies outside the table";
        int format = U16(gpos, table);
        if (CoverageSize(gpos, table + U16(gpos, table + 2), out int covered) is string c) return c;
        // stb reads only this value format; others it skips.
        if (U16(gpos, table + 4) != 4 || U16(gpos, table + 6) != 0) return null;
        if (format == 1)
        {
            int sets = U16(gpos, table + 8);
            // stb reads the set's offset before it compares the index with the count.
            if (table + 10 + 2L * Math.Max(sets, covered) > gpos.Length) return "its pair sets are cut short";
            for (int i = 0; i < sets; i++)
            {
                int set = table + U16(gpos, table + 10 + 2 * i);
                // The first test is needed because U16 gives 0 past the end, which would pass for
                // an empty set. A pair takes 4 bytes: second glyph and value.
                if (set + 2 > gpos.Length || set + 2 + 4L * U16(gpos, set) > gpos.Length) return $"pair set {i} is cut short";
            }
        }
        else if (format == 2)
        {
            string? classes = ClassesProblem(gpos, table + U16(gpos, table + 8)) ?? ClassesProblem(gpos, table + U16(gpos, table + 10));
            if (classes != null) return classes;
            // The matrix holds a 2-byte value for each pair of classes: 5 by 6 classes take 60
            // bytes after the 16-byte header.
            if (table + 16 + 2L * U16(gpos, table + 12) * U16(gpos, table + 14) > gpos.Length) return "its class records are cut short";
        }
        return null;
    }

    /// <summary>A coverage table's bounds, and one more than the largest coverage index it can give.</summary>
    static string? CoverageSize(ReadOnlySpan<byte> gpos, int at, out int covered)
    {
        covered = 0;
        if (at + 4 > gpos.Length) return "its coverage lies outside the table";
        int count = U16(gpos, at + 2);
        switch (U16(gpos, at))
        {
            // Format 1 lists glyphs one by one and the position is the index, so the count is
            // already one more than the largest.
            case 1:
                covered = count;
                return at + 4 + 2L * count > gpos.Length ? "its coverage is cut short" : null;
            case 2:
                if (at + 4 + 6L * count > gpos.Length) return "its coverage is cut short";
                for (int r = 0; r < count; r++)
                {
                    int range = at + 4 + 6 * r;
                    int first = U16(gpos, range), last = U16(gpos, range + 2), index = U16(gpos, range + 4);
                    // Glyphs 10 to 14 starting at index 3 reach index 7, so covered becomes 8. A
                    // range that ends before it starts contains no glyph and adds nothing.
                    if (last >= first) covered = Math.Max(covered, index + last - first + 1);
                }
                return null;
            default: return null;
        }
    }

    /// <summary>
    /// Format 1 has one 2-byte class per glyph after 6 bytes, format 2 has 6-byte ranges after 4.
    /// In format 1 a count cut off by the end reads as 0, but the 6 header bytes then fail the
    /// comparison.
    /// </summary>
    static string? ClassesProblem(ReadOnlySpan<byte> gpos, int at)
    {
        if (at + 4 > gpos.Length) return "its class definition lies outside the table";
        return U16(gpos, at) switch
        {
            1 => at + 6 + 2L * U16(gpos, at + 4) > gpos.Length ? "its class definition is cut short" : null,
            2 => at + 4 + 6L * U16(gpos, at + 2) > gpos.Length ? "its class definition is cut short" : null,
            _ => null,
        };
    }

    static int U16(ReadOnlySpan<byte> d, int at) => at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : 0;
}
