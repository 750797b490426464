using System.Diagnostics;
using Viscera.Desktop.Sdl;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// Measures every row and prints docs/performance.md's table: each figure beside its bare probe
/// from the same run, their ratio and the goal, with the date and the machine. Progress goes to
/// standard error, so standard output holds the markdown alone.
/// </summary>
public static class PerformanceTable
{
    /// <summary>One provider a figure; add a row here to add it to the table.</summary>
    public static IReadOnlyList<IPerformanceRow> Rows { get; } =
    [
        new StartTimeRow(quality: 0),
        new StartTimeRow(quality: 4),
        new StartTimeRow(quality: 4, quickJitLoops: true),
        new StartTimeRow(quality: 0, coldCache: true),
        new StartTimeRow(quality: 4, coldCache: true),
        new IdleCpuRow(resting: true),
        new IdleCpuRow(resting: false),
        new QualitySwitchRow(),
        new DrawingCostRow(DrawingCostRow.MainScreen, "main screen"),
        new DrawingCostRow(DrawingCostRow.HeartAnimation, "heart animation mode"),
        new AntialiasingRow(edgeSmoothing: true),
        new AntialiasingRow(edgeSmoothing: false),
        new PickRayRow(),
        new ResidentMemoryRow(headless: false),
        new ResidentMemoryRow(headless: true),
        new TestHostRow("Viscera.App.Tests"),
        new SoakRow(),
    ];

    public static int Run(string[] args, TextWriter output, TextWriter progress)
    {
        if (TableOptions.Parse(args, out string? error) is not { } options)
        {
            progress.WriteLine($"table: {error}\n{TableOptions.Usage}");
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(TableOptions.Usage);
            return 0;
        }
        if (options.OutFile is string target && Path.GetDirectoryName(Path.GetFullPath(target)) is string folder && !Directory.Exists(folder))
        {
            // Said before the run, not after minutes of it.
            progress.WriteLine($"table: --out {target}: there is no folder {folder}");
            return 2;
        }
        var rows = options.Select(Rows);
        if (options.List || rows.Count == 0)
        {
            if (rows.Count == 0) progress.WriteLine($"table: no row's figure holds {string.Join(" or ", options.Only.Select(o => $"'{o}'"))}; the rows:");
            foreach (var row in Rows) (rows.Count == 0 ? progress : output).WriteLine(row.Figure);
            return rows.Count == 0 ? 2 : 0;
        }
        if (!Build(progress, "program/Viscera.csproj") || !Build(progress, "tests/Viscera.Monkey/Viscera.Monkey.csproj")) return 1;

        var machine = new MachineLine();
        var scratch = Directory.CreateTempSubdirectory("viscera-table-").FullName;
        var run = new TableRun(scratch, options.Repeats);
        // Rows measured in this process read the run's model cache, not the user's.
        Environment.SetEnvironmentVariable("VISCERA_MODEL_CACHE", run.ModelCache);
        if (SdlVideo.HasDisplayServer) machine.GlRenderer = GlRenderer();
        var lines = new List<string>();
        var stdout = Console.Out;
        // Probes that print as they go print to the progress stream, away from the markdown.
        Console.SetOut(progress);
        try
        {
            foreach (var row in rows)
            {
                progress.WriteLine($"measuring: {row.Figure}");
                lines.Add(Measure(row, options.Only.Count > 0, run, progress));
                progress.WriteLine(lines[^1]);
            }
        }
        finally { Console.SetOut(stdout); }
        var table = new List<string> { machine.Describe(options.Repeats), "" };
        table.AddRange(TableMarkdown.Columns);
        table.AddRange(lines);
        foreach (var line in table) output.WriteLine(line);
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
        return options.OutFile is string file ? Write(file, table, progress) : 0;
    }

    static string Measure(IPerformanceRow row, bool named, TableRun run, TextWriter progress)
    {
        if (row.NeedsDisplay && !SdlVideo.HasDisplayServer)
            return TableMarkdown.NotMeasured(row, "it opens a window and there is no display (DISPLAY is not set; Xvfb will do)");
        if (row.OnDemand && !named)
            return TableMarkdown.NotMeasured(row, "on demand only, as it takes minutes: name it with --only");
        var clock = Stopwatch.StartNew();
        try { return TableMarkdown.Line(row, row.Measure(run)); }
        // A row that fails says why in its own line; the rows after it still run.
        catch (Exception e) { return TableMarkdown.NotMeasured(row, e.Message); }
        finally { progress.WriteLine($"  ({clock.Elapsed.TotalSeconds:0} s)"); }
    }

    /// <summary>The GL renderer a bare window gets here, for the machine line.</summary>
    static string? GlRenderer()
    {
        try
        {
            using var probe = ChildProcess.Bare();
            probe.WaitForExit(TimeSpan.FromMinutes(1));
            return probe.LinesAfter(BareWindow.RendererLine).FirstOrDefault();
        }
        catch (TimeoutException) { return null; }
    }

    static int Write(string file, IReadOnlyList<string> table, TextWriter progress)
    {
        try
        {
            string? spliced = File.Exists(file) ? TableMarkdown.Splice(File.ReadAllText(file), table) : null;
            File.WriteAllText(file, spliced ?? string.Join('\n', table) + "\n");
            progress.WriteLine(spliced != null ? $"the table in {file} replaced" : $"the table written to {file}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            progress.WriteLine($"table: could not write {file}: {e.Message}");
            return 1;
        }
    }

    static bool Build(TextWriter progress, string project)
    {
        progress.WriteLine($"building {project} (Release)");
        using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "-v", "q", "--nologo", Path.Combine(RepoPaths.Root, project)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var stderr = build.StandardError.ReadToEndAsync();
        string log = build.StandardOutput.ReadToEnd() + stderr.Result;
        build.WaitForExit();
        if (build.ExitCode == 0) return true;
        progress.WriteLine($"error: {project} did not build:\n{log}");
        return false;
    }
}
