namespace Viscera.Desktop.Tests;

/// <summary>The closing line's list of frames over the stall limit: every stall counted, the longest kept, nothing booked for a steady frame.</summary>
public sealed class StallLogTests
{
    [Fact]
    public void Every_stall_is_counted_the_longest_are_named_in_frame_order_and_a_steady_frame_books_nothing()
    {
        var log = new StallLog();
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 1000; i++) log.Note(i, i / 60.0, StallLog.LimitSeconds, 0.01, 0.01);
        }));
        Assert.Null(log.Summary());

        // Forty stalls growing longer and one longer still: the nine shortest fall out of the kept list.
        for (int i = 0; i < 40; i++) log.Note(2000 + i, 40 + i, 0.051 + i * 0.001, 0.04, 0.005);
        log.Note(5000, 90.5, 0.3125, 0.25, 0.05);

        Assert.Equal(41, log.Count);
        Assert.Equal(StallLog.Kept, log.Longest.Length);
        Assert.Equal(0.060, log.Longest.ToArray().Min(s => s.WorkSeconds), 6);
        var line = log.Summary()!;
        Assert.StartsWith("Frames over 50 ms of work: 41, the 32 longest; frame 2009 at 49.00 s: 60.0 ms (frame 40.0, drawing 5.0); frame 2010 ", line);
        Assert.EndsWith("; frame 5000 at 90.50 s: 312.5 ms (frame 250.0, drawing 50.0)", line);
        Assert.DoesNotContain("frame 2008 ", line);
    }
}
