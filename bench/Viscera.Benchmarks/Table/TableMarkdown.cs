using System.Globalization;

namespace Viscera.Benchmarks.Table;

/// <summary>The table as markdown: one line a row, and the table put in place in a document that holds one.</summary>
public static class TableMarkdown
{
    public const string Heading = "## The table";

    public static readonly string[] Columns =
    [
        "| Figure | Viscera | Bare probe | Ratio | Goal | Met |",
        "|---|---|---|---|---|---|",
    ];

    public static string Line(IPerformanceRow row, RowResult r) => string.Create(CultureInfo.InvariantCulture,
        $"| {row.Figure} | {Value(r.Value, r.Unit)} | {Value(r.Bare, r.Unit)} ({row.Probe}) | {Ratio(r.Ratio)} | {row.Goal} | {Met(r.Met)}{(r.Note is string n ? ": " + n : "")} |");

    /// <summary>The line of a row that could not be measured, with the reason in place of its figures.</summary>
    public static string NotMeasured(IPerformanceRow row, string reason) =>
        $"| {row.Figure} | not measured: {reason.ReplaceLineEndings(" ").Replace('|', '/')} | {row.Probe} | – | {row.Goal} | – |";

    public static string Value(double v, string unit)
    {
        if (double.IsNaN(v)) return "–";
        double size = Math.Abs(v);
        string format = size >= 100 || v == 0 ? "0" : size >= 10 ? "0.#" : size >= 1 ? "0.##" : "0.###";
        return v.ToString(format, CultureInfo.InvariantCulture) + " " + unit;
    }

    public static string Ratio(double r) =>
        double.IsNaN(r) || double.IsInfinity(r) ? "–" : r.ToString(r < 10 ? "0.00" : r < 100 ? "0.0" : "0", CultureInfo.InvariantCulture) + "x";

    static string Met(bool? met) => met switch { true => "yes", false => "no", null => "–" };

    /// <summary>
    /// The document with the block under its <see cref="Heading"/> (the machine line and the table's
    /// rows, up to the first line after them that is not a row) replaced by <paramref name="table"/>;
    /// what follows is kept. Null when the document has no such heading.
    /// </summary>
    public static string? Splice(string document, IReadOnlyList<string> table)
    {
        var lines = document.ReplaceLineEndings("\n").Split('\n').ToList();
        int heading = lines.FindIndex(l => l.TrimEnd() == Heading);
        if (heading < 0) return null;
        int start = heading + 1;
        while (start < lines.Count && lines[start].Trim().Length == 0) start++;
        int end = start;
        int rows = lines.FindIndex(start, l => l.StartsWith('|') || l.StartsWith('#'));
        if (rows >= 0 && lines[rows].StartsWith('|'))
        {
            end = rows;
            while (end < lines.Count && lines[end].StartsWith('|')) end++;
        }
        var replacement = table.ToList();
        if (end < lines.Count && lines[end].Trim().Length != 0) replacement.Add("");
        lines.RemoveRange(start, end - start);
        lines.InsertRange(start, replacement);
        return string.Join('\n', lines);
    }
}
