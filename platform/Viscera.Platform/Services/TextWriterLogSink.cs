namespace Viscera.Platform.Services;

/// <summary>Writes "level: message" lines to a writer (standard error, a log file).</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });
        writer.Flush();
    }
}
