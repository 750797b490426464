/*
 * Checks how SoakRow.Compare picks two readings out of a soak run's text: the first and the last
 * at one detail level. The shared Log is parsed as it stands or with a line added, and other texts
 * stand in where no level is read twice, for which the result is null.
 */
using Viscera.Benchmarks.Table;

namespace Viscera.Desktop.Tests.Benchmarks;

public class SoakReadingTests
{
    /// <summary>
    /// The closing line is laid out differently, with a decimal and a bracketed breakdown, yet must
    /// parse to the same three fields.
    /// </summary>
    const string Log = """
        soak: after 10 swaps (8 s), at High: resident 234 MB, managed heap 82 MB
        soak: after 11 swaps (9 s), at Medium: resident 230 MB, managed heap 37 MB
        soak: after 12 swaps (10 s), at Low: resident 146 MB, managed heap 22 MB
        some other line
        soak: after 98 swaps (70 s), at High: resident 240 MB, managed heap 81 MB, +2.6 % against the first reading at High
        soak: after 99 swaps (71 s), at Medium: resident 229 MB, managed heap 37 MB, -0.4 % against the first reading at Medium
        soak: after 100 swaps (72 s), at Low: resident 150.5 MB (managed heap 22 MB, committed 30 MB; C heap in use 5 MB, free kept 1 MB); release 12 ms; +3.1 % against the first reading at Low
        """;

    [Fact]
    public void The_last_reading_of_a_level_is_set_against_that_levels_first()
    {
        var (first, last) = SoakRow.Compare(Log)!.Value;

        Assert.Equal(new SoakRow.Reading(12, "Low", 146), first);
        Assert.Equal(new SoakRow.Reading(100, "Low", 150.5), last);
    }

    [Fact]
    public void A_last_level_read_once_gives_way_to_the_latest_level_read_twice()
    {
        // Ultra is read once, so the pair falls back to Low, whose latest reading is swap 100.
        string log = Log + "\nsoak: after 101 swaps (73 s), at Ultra: resident 300 MB, managed heap 90 MB";

        Assert.Equal(100, SoakRow.Compare(log)!.Value.Last.Swap);
    }

    [Theory]
    [InlineData("")]
    [InlineData("soak: after 10 swaps (8 s), at High: resident 234 MB\nsoak: after 11 swaps (9 s), at Medium: resident 230 MB")]
    [InlineData("soak: swap 3: an exception")]
    public void No_level_read_twice_is_no_comparison(string log) => Assert.Null(SoakRow.Compare(log));
}
