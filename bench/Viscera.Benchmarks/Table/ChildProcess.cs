using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// A process the table measures from outside, as a user's run would be: the program, the bare
/// probe or a tool. Its log (both outputs) is kept to find the lines it reports; its CPU time is
/// read from /proc; it is ended by SIGTERM, as the close button would end it.
/// </summary>
public sealed partial class ChildProcess : IDisposable
{
    const string FirstFrame = "First frame drawn";
    readonly Process process;
    readonly StringBuilder log = new();

    ChildProcess(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public static ChildProcess Program(TableRun run, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var env = new Dictionary<string, string>(environment ?? new Dictionary<string, string>()) { ["VISCERA_MODEL_CACHE"] = run.ModelCache };
        return new ChildProcess(new[] { run.ProgramDll }.Concat(arguments), env);
    }

    public static ChildProcess Bare(params string[] mode) =>
        new(new[] { typeof(BareWindow).Assembly.Location, BareWindow.Command }.Concat(mode), null);

    /// <summary>This executable again, with one of its own commands.</summary>
    public static ChildProcess Benchmarks(params string[] arguments) =>
        new(new[] { typeof(BareWindow).Assembly.Location }.Concat(arguments), null);

    /// <summary>Any dotnet command: a built tool's dll, or the SDK's own verbs.</summary>
    public static ChildProcess Dotnet(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        new(arguments, environment);

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>What every measured process says once its first frame is on screen.</summary>
    public static void ReportFirstFrame(TextWriter to)
    {
        using var self = Process.GetCurrentProcess();
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FirstFrame} {(DateTime.Now - self.StartTime).TotalSeconds:0.000} s after the process started"));
    }

    public string Log
    {
        get { lock (log) return log.ToString(); }
    }

    /// <summary>Seconds from the process's start to its first drawn frame, as it says itself.</summary>
    public double WaitForFirstFrame(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (FirstFrameLine().Match(Log) is { Success: true } m) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (process.HasExited) throw new InvalidOperationException($"the process ended before its first frame: {Tail()}");
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no first frame in {limit.TotalSeconds:0} s: {Tail()}");
    }

    /// <summary>Waits until the log holds the text.</summary>
    public void WaitForLine(string text, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (Log.Contains(text, StringComparison.Ordinal)) return;
            if (process.HasExited) throw new InvalidOperationException($"the process ended before it said '{text}': {Tail()}");
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no '{text}' in {limit.TotalSeconds:0} s: {Tail()}");
    }

    /// <summary>The lines so far that start with <paramref name="prefix"/>, the prefix cut off.</summary>
    public IEnumerable<string> LinesAfter(string prefix) =>
        Log.Split('\n').Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..].TrimEnd('\r'));

    /// <summary>User and system CPU seconds the process has used so far.</summary>
    public double CpuSeconds
    {
        get
        {
            var stat = File.ReadAllText($"/proc/{process.Id}/stat");
            // Fields after the name (which may hold spaces), from its closing parenthesis: utime and stime are the 12th and 13th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / (double)ClockTicks;
        }
    }

    public void WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) throw new TimeoutException($"the process did not end in {limit.TotalSeconds:0} s: {Tail()}");
    }

    /// <summary>SIGTERM, then up to ten seconds to finish; killed after that.</summary>
    public void Terminate()
    {
        if (process.HasExited) return;
        _ = Kill(process.Id, 15);
        if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill();
    }

    public void Dispose()
    {
        Terminate();
        process.Dispose();
    }

    void Append(string? line)
    {
        if (line == null) return;
        lock (log) log.AppendLine(line);
    }

    /// <summary>The log's end, for a message that says why a measurement failed.</summary>
    public string Tail()
    {
        var text = Log;
        return text.Length > 600 ? text[^600..] : text;
    }

    const long ClockTicks = 100;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [GeneratedRegex(FirstFrame + @" ([0-9.]+) s")]
    private static partial Regex FirstFrameLine();
}
