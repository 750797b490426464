namespace Viscera.Platform.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One place that receives log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line said before it could be written (kept until the log was open); a sink that stamps lines uses the time given.</summary>
    void Write(LogLevel level, string message, DateTime saidAt) => Write(level, message);
}

/// <summary>
/// The platform log: every line goes to every sink, one line at a time, whichever thread says
/// it (a scene prepared on a worker logs beside the frames of the start screen).
/// </summary>
public sealed class Log
{
    readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink)
    {
        lock (sinks) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (sinks) sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (sinks)
            foreach (var s in sinks) s.Write(level, message);
    }

    /// <summary>A line said at an earlier time than now.</summary>
    public void Write(LogLevel level, string message, DateTime saidAt)
    {
        lock (sinks)
            foreach (var s in sinks) s.Write(level, message, saidAt);
    }
}
