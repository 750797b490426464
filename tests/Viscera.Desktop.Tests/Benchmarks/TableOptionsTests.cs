/*
 * Checks the command line of the performance table at three depths. TableOptions.Parse turns
 * arguments into options, or returns null with a reason; Select then narrows the table's rows by
 * figure; and PerformanceTable.Run must turn a refusal into exit code 2 before any costly work
 * begins.
 */
using Viscera.Benchmarks.Table;

namespace Viscera.Desktop.Tests.Benchmarks;

public class TableOptionsTests
{
    /// <summary>
    /// The columns are the arguments, then the expected repeats, row filters, output file and list
    /// flag. Repeats default to 5, and --only adds to its list each time it is given instead of
    /// replacing it.
    /// </summary>
    public static TheoryData<string[], int, string[], string?, bool> Accepted => new()
    {
        { [], 5, [], null, false },
        { ["--repeats", "3"], 3, [], null, false },
        { ["--only", "pick", "--only", "Soak", "--repeats", "1"], 1, ["pick", "Soak"], null, false },
        { ["--out", "docs/performance.md", "--list"], 5, [], "docs/performance.md", true },
        { ["--repeats", "100"], 100, [], null, false },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Options_are_read_in_any_order(string[] args, int repeats, string[] only, string? outFile, bool list)
    {
        var options = TableOptions.Parse(args, out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(repeats, options.Repeats);
        Assert.Equal(only, options.Only);
        Assert.Equal(outFile, options.OutFile);
        Assert.Equal(list, options.List);
    }

    /// <summary>
    /// 0 and 101 lie just outside the accepted range of 1 to 100. An empty value counts as a
    /// missing one, as does an option that ends the line.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "3" }, "unknown option '3'")]
    [InlineData(new[] { "--repeats" }, "--repeats needs a value")]
    [InlineData(new[] { "--only", "" }, "--only needs a value")]
    [InlineData(new[] { "--repeats", "0" }, "not '0'")]
    [InlineData(new[] { "--repeats", "101" }, "not '101'")]
    [InlineData(new[] { "--repeats", "-2" }, "not '-2'")]
    [InlineData(new[] { "--repeats", "three" }, "not 'three'")]
    [InlineData(new[] { "--list", "--out" }, "--out needs a value")]
    public void Bad_options_are_refused_with_the_reason(string[] args, string reason)
    {
        Assert.Null(TableOptions.Parse(args, out string? error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Only_keeps_the_rows_whose_figure_holds_any_text_given_in_any_case()
    {
        var rows = PerformanceTable.Rows;
        var options = TableOptions.Parse(["--only", "PICK", "--only", "soak"], out _)!;

        var kept = options.Select(rows);

        Assert.Equal(2, kept.Count);
        Assert.Contains(kept, r => r is PickRayRow);
        Assert.Contains(kept, r => r is SoakRow);
        // With no filter the very same list comes back, not a copy.
        Assert.Same(rows, TableOptions.Parse([], out _)!.Select(rows));
        Assert.Empty(TableOptions.Parse(["--only", "no such figure"], out _)!.Select(rows));
    }

    [Fact]
    public void The_command_refuses_a_bad_option_an_unmatched_row_or_an_output_nowhere_with_exit_code_2_before_building_anything()
    {
        // The folder is named by a fresh GUID and not created, so the output path has no parent to
        // be written into.
        string nowhere = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "table.md");
        foreach (string[] args in new string[][] { ["--frobnicate"], ["--only", "no such figure"], ["--out", nowhere] })
        {
            var output = new StringWriter();
            var progress = new StringWriter();

            Assert.Equal(2, PerformanceTable.Run(args, output, progress));
            // Output is kept for the table itself, so a refused command must leave it empty.
            Assert.Empty(output.ToString());
            Assert.DoesNotContain("building", progress.ToString());
        }
    }
}
