/*
 * Checks that DeferredLog keeps lines said before a log exists, hands them over in order on Attach
 * with the time they were said, and passes later lines on directly.
 */
using Viscera.Platform.Services;

namespace Viscera.Desktop.Tests;

public sealed class DeferredLogTests
{
    [Fact]
    public void LinesKeptBeforeTheLogOpensCarryTheTimeTheyWereSaidAndComeInOrder()
    {
        var clock = new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local));
        var deferred = new DeferredLog(clock);
        var said = clock.Now;
        deferred.Warning("Audio: no device");
        deferred.Info("second");
        // Four seconds part the saying from the attaching, so a stamp taken at Attach would read
        // 7:08:13 instead of 7:08:09.
        clock.Advance(TimeSpan.FromSeconds(4));

        var file = new StringWriter();
        var log = new Log();
        log.AddSink(new TextWriterLogSink(file, clock));
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        deferred.Attach(log);
        deferred.Info("after");

        Assert.Equal([
            TextWriterLogSink.Stamp(said) + " warning: Audio: no device",
            TextWriterLogSink.Stamp(said) + " second",
            TextWriterLogSink.Stamp(clock.Now) + " after"], file.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal([(LogLevel.Warning, "Audio: no device"), (LogLevel.Info, "second"), (LogLevel.Info, "after")], memory.Lines);
    }
}
