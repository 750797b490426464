/*
 * Checks the Markdown that TableMarkdown writes for the performance table, from single figures up
 * to a whole document. Value and Ratio format numbers, Line and NotMeasured build a row from them,
 * and Splice puts finished lines under the table's heading in an existing text. The row tests use
 * PickRayRow and a small stub row, so nothing is measured here.
 */
using Viscera.Benchmarks.Table;

namespace Viscera.Desktop.Tests.Benchmarks;

public class TableMarkdownTests
{
    /// <summary>
    /// Decimals shrink as the number grows: 3.114 keeps two, 34.26 one and 431.2 none. The sign
    /// plays no part, and NaN becomes a dash without its unit.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "–")]
    [InlineData(0.0, "0 ms")]
    [InlineData(0.00421, "0.004 ms")]
    [InlineData(3.114, "3.11 ms")]
    [InlineData(34.26, "34.3 ms")]
    [InlineData(431.2, "431 ms")]
    [InlineData(-6.35, "-6.35 ms")]
    public void Values_keep_about_three_figures(double value, string shown) =>
        Assert.Equal(shown, TableMarkdown.Value(value, "ms"));

    [Theory]
    [InlineData(0.234, "0.23x")]
    [InlineData(1.034, "1.03x")]
    [InlineData(10.66, "10.7x")]
    [InlineData(150.4, "150x")]
    [InlineData(double.NaN, "–")]
    [InlineData(double.PositiveInfinity, "–")]
    public void Ratios(double ratio, string shown) => Assert.Equal(shown, TableMarkdown.Ratio(ratio));

    [Fact]
    public void A_row_line_holds_both_figures_the_ratio_the_goal_and_whether_it_is_met()
    {
        var row = new PickRayRow();

        // The ratio is the first figure over the second: 3.11 / 0.894 = 3.479, shown as 3.48x.
        Assert.Equal($"| {row.Figure} | 3.11 µs | 0.894 µs ({row.Probe}) | 3.48x | {row.Goal} | no: a note |",
            TableMarkdown.Line(row, new RowResult(3.11, 0.894, "µs", false, "a note")));
        // Dividing 2 by 0 gives infinity, hence the first dash; the last one stands for a null
        // verdict, a row with no goal to meet.
        Assert.EndsWith("| – | for comparison | – |", TableMarkdown.Line(new SoakRowForComparison(), new RowResult(2, 0, "MB", null)));
    }

    [Fact]
    public void A_row_not_measured_keeps_its_reason_on_one_line_without_breaking_the_columns()
    {
        string line = TableMarkdown.NotMeasured(new PickRayRow(), "first | second\nthird");

        Assert.Single(line.Split('\n'));
        // Six columns take seven bars. A bar or line break left in the reason would split the row,
        // so they become a slash and a space.
        Assert.Equal(7, line.Count(c => c == '|'));
        Assert.Contains("not measured: first / second third", line);
    }

    public static TheoryData<string, string> Documents => new()
    {
        // The machine line and the rows replaced; the heading, the prose after and other sections kept.
        {
            "# Performance\n\nintro\n\n## The table\n\nMeasured long ago.\n\n| Figure | a |\n|---|---|\n| old | 1 |\n\nWhat the run shared.\n\n## Start\n\ntext\n",
            "# Performance\n\nintro\n\n## The table\n\nMeasured now.\n\n| Figure | a |\n| new | 2 |\n\nWhat the run shared.\n\n## Start\n\ntext\n"
        },
        // A table at the end of the file.
        {
            "## The table\n\nMeasured long ago.\n\n| Figure | a |\n| old | 1 |",
            "## The table\n\nMeasured now.\n\n| Figure | a |\n| new | 2 |"
        },
        // A section with no table yet gets one under its heading, before its prose.
        {
            "## The table\n\nTo come.\n\n## Start\n\n| other | table |\n",
            "## The table\n\nMeasured now.\n\n| Figure | a |\n| new | 2 |\n\nTo come.\n\n## Start\n\n| other | table |\n"
        },
        // Windows line ends are read; the document is written back with \n.
        {
            "## The table\r\n\r\nMeasured long ago.\r\n\r\n| old | 1 |\r\n\r\nprose\r\n",
            "## The table\n\nMeasured now.\n\n| Figure | a |\n| new | 2 |\n\nprose\n"
        },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void The_table_is_put_in_place_under_its_heading(string document, string expected) =>
        Assert.Equal(expected, TableMarkdown.Splice(document, ["Measured now.", "", "| Figure | a |", "| new | 2 |"]));

    /// <summary>
    /// Null tells the caller that there was no place to put the table, even though the text holds
    /// another table.
    /// </summary>
    [Fact]
    public void A_document_without_the_heading_is_left_to_the_caller() =>
        Assert.Null(TableMarkdown.Splice("# Notes\n\n| a | b |\n", ["x"]));

    sealed class SoakRowForComparison : IPerformanceRow
    {
        public string Figure => "figure";
        public string Probe => "probe";
        public string Goal => "for comparison";
        public bool NeedsDisplay => false;
        /// <summary>
        /// Line formats a result that is handed to it, so reaching this would mean that formatting
        /// had started a measurement.
        /// </summary>
        public RowResult Measure(TableRun run) => throw new NotSupportedException();
    }
}
