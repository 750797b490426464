using Viscera.Platform.Services;

namespace Viscera.Desktop;

/// <summary>
/// Log lines from devices made before the session (and so its log) exists: kept in order,
/// then written to the session's log once it is attached, and passed straight on after that.
/// </summary>
public sealed class DeferredLog
{
    readonly List<(LogLevel Level, string Message)> pending = new();
    Log? log;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Write(LogLevel level, string message)
    {
        if (log != null) log.Write(level, message);
        else pending.Add((level, message));
    }

    public void Attach(Log target)
    {
        log = target;
        foreach (var (level, message) in pending) target.Write(level, message);
        pending.Clear();
    }
}
