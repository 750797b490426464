using System.Globalization;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// Peak resident memory of a process as the kernel keeps it (VmHWM in /proc/PID/status), read
/// while the process lives: no tool such as GNU time is needed. The mark only grows, so the last
/// reading before the end misses at most the process's last few milliseconds.
/// </summary>
public static class ResidentPeak
{
    static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    /// <summary>The process's peak so far in MB, or null once it is gone.</summary>
    public static double? Megabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The peak of the process until it ends by itself.</summary>
    public static double UntilExit(ChildProcess process, TimeSpan limit) =>
        Watch(process, limit, () => [process.Id]);

    /// <summary>
    /// The highest peak among the process's descendants whose command line holds
    /// <paramref name="name"/>, until the process ends: a test host under dotnet test.
    /// </summary>
    public static double OfDescendant(ChildProcess process, string name, TimeSpan limit) =>
        Watch(process, limit, () => Descendants(process.Id).Where(pid => CommandLine(pid).Contains(name, StringComparison.Ordinal)));

    static double Watch(ChildProcess process, TimeSpan limit, Func<IEnumerable<int>> pids)
    {
        var until = DateTime.UtcNow + limit;
        double peak = 0;
        while (!process.HasExited)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"the process did not end in {limit.TotalSeconds:0} s: {process.Tail()}");
            foreach (int pid in pids()) peak = Math.Max(peak, Megabytes(pid) ?? 0);
            Thread.Sleep(Poll);
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"the process ended with {process.ExitCode}: {process.Tail()}");
        if (peak == 0) throw new InvalidOperationException("the process ended before its memory could be read");
        return peak;
    }

    static IEnumerable<int> Descendants(int root)
    {
        var children = new Dictionary<int, List<int>>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), CultureInfo.InvariantCulture, out int pid)) continue;
            if (Parent(pid) is int parent) (children.TryGetValue(parent, out var list) ? list : children[parent] = []).Add(pid);
        }
        var found = new List<int>();
        var queue = new Queue<int>([root]);
        while (queue.TryDequeue(out int pid))
            foreach (int child in children.GetValueOrDefault(pid) ?? [])
            {
                found.Add(child);
                queue.Enqueue(child);
            }
        return found;
    }

    static int? Parent(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // After the name (which may hold spaces): state, then the parent's id.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static string CommandLine(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/cmdline"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }
}
