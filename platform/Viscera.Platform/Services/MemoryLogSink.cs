/*
 * Appends each log line to a list in memory, searched by exact message text whatever the level.
 */
namespace Viscera.Platform.Services;

/// <summary>Keeps every line, for tests and bug reports.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<(LogLevel Level, string Message)> lines = new();

    /// <summary>
    /// The live list, not a copy: later writes show in it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public bool Contains(string message) => lines.Exists(l => l.Message == message);

    public int Count(string message) => lines.Count(l => l.Message == message);
}
