using Viscera.Platform.Services;

namespace Viscera.Desktop;

/// <summary>
/// Log lines from devices made before the session (and so its log) exists: kept in order with
/// the time they were said, then written to the session's log once it is attached (a model build
/// may lie between), and passed straight on after that.
/// </summary>
public sealed class DeferredLog(IClock? clock = null)
{
    readonly IClock clock = clock ?? new SystemClock();
    readonly List<(LogLevel Level, string Message, DateTime SaidAt)> pending = new();
    Log? log;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Write(LogLevel level, string message)
    {
        if (log != null) log.Write(level, message);
        else pending.Add((level, message, clock.Now));
    }

    public void Attach(Log target)
    {
        log = target;
        foreach (var (level, message, saidAt) in pending) target.Write(level, message, saidAt);
        pending.Clear();
    }
}
