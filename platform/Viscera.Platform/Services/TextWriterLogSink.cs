using System.Globalization;

namespace Viscera.Platform.Services;

/// <summary>
/// Writes "level: message" lines to a writer (standard error, a log file). Given a clock, each line
/// starts with the local time and its offset from UTC, so lines of runs kept side by side can be placed.
/// </summary>
public sealed class TextWriterLogSink(TextWriter writer, IClock? clock = null) : ILogSink
{
    public void Write(LogLevel level, string message) => Write(level, message, clock?.Now ?? default);

    public void Write(LogLevel level, string message, DateTime saidAt)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        writer.WriteLine(clock == null ? line : Stamp(saidAt) + " " + line);
        writer.Flush();
    }

    public static string Stamp(DateTime time) =>
        new DateTimeOffset(time).ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
}
