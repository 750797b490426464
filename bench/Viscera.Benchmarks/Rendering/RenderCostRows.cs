using System.Diagnostics;
using System.Globalization;
using Silk.NET.OpenGL;
using Viscera.App;
using Viscera.Desktop;
using Viscera.Desktop.Rendering;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;
using static SDL.SDL3;

namespace Viscera.Benchmarks.Rendering;

/// <summary>
/// One measured figure beside its bare probe, medians of interleaved frames; where measured, the
/// CPU time of all the process's threads a frame too (the rasteriser's included), which a
/// machine busy with other work stretches less than the wall clock.
/// </summary>
public sealed record CostRow(string Figure, double Milliseconds, double BareMilliseconds, string Note)
{
    public double Ratio => Milliseconds / BareMilliseconds;

    public double CpuMilliseconds { get; init; } = double.NaN;
    public double BareCpuMilliseconds { get; init; } = double.NaN;
    public double CpuRatio => CpuMilliseconds / BareCpuMilliseconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"| {Figure} | {Milliseconds:0.00} ms | {BareMilliseconds:0.00} ms | {Ratio:0.00}x | {Note}{(double.IsNaN(CpuMilliseconds) ? "" : $"; CPU of all threads {CpuMilliseconds:0.0} ms against {BareCpuMilliseconds:0.0} ms ({CpuRatio:0.00}x)")} |");
}

/// <summary>
/// The renderer's fixed costs in a real window, each beside the bare triangle loop drawing the
/// same triangles at the same size: the main screen at Low and the animation mode, each with
/// its parts found by leaving one out (the UI pass, the backdrop, the app's work before
/// drawing), and multisampling and edge smoothing at High. Frames of the app and of the probe
/// alternate in small batches so a busy machine weighs on both alike.
/// </summary>
public static class RenderCostRows
{
    const int Width = 1080, Height = 1920, Batch = 8;

    public static IReadOnlyList<CostRow> Measure(TextWriter progress, int rounds = 12)
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        var rows = new List<CostRow>();
        using (var low = Open(0, animation: false))
        {
            rows.Add(LowRow(low, "Low, main screen", rounds));
            progress.WriteLine(rows[^1]);
        }
        using (var animation = Open(0, animation: true))
        {
            rows.Add(LowRow(animation, "Low, heart animation", rounds));
            progress.WriteLine(rows[^1]);
        }
        using (var high = Open(4, animation: false))
        {
            using var bare = Bare(high);
            var renderer = high.Renderer;
            var chosen = renderer.AntialiasingAtHighQuality;
            var (frame, cpu) = Frames(high, rounds,
                () => { renderer.AntialiasingAtHighQuality = Antialiasing.Multisample; AppFrame(high); },
                () => { renderer.AntialiasingAtHighQuality = Antialiasing.EdgeSmoothing; AppFrame(high); },
                () => { renderer.AntialiasingAtHighQuality = Antialiasing.None; AppFrame(high); },
                () => bare.Draw(true), () => bare.Draw(false));
            renderer.AntialiasingAtHighQuality = chosen;
            string triangles = $"{renderer.LastFrame.Triangles} triangles on {renderer.Renderer}";
            rows.Add(new CostRow("High, 4x multisampling over none", frame[0], frame[2], triangles) { CpuMilliseconds = cpu[0], BareCpuMilliseconds = cpu[2] });
            rows.Add(new CostRow("High, edge smoothing over none", frame[1], frame[2], $"{triangles}; chosen here: {chosen}") { CpuMilliseconds = cpu[1], BareCpuMilliseconds = cpu[2] });
            rows.Add(new CostRow("Bare loop, 4x multisampling over none", frame[3], frame[4], triangles) { CpuMilliseconds = cpu[3], BareCpuMilliseconds = cpu[4] });
            foreach (var row in rows[^3..]) progress.WriteLine(row);
        }
        return rows;
    }

    /// <summary>The app's frame against the bare loop's, and what the UI pass, the backdrop and the app's work each add.</summary>
    static CostRow LowRow(DesktopHost host, string figure, int rounds)
    {
        var list = host.Session.Services.RenderList.List;
        using var bare = Bare(host);
        using var bareWithoutBackdrop = new BareTriangleLoop(GL.GetApi(host.Window.GetProcAddress), list, Width, Height, withBackdrop: false);
        var backdrop = list.Opaque.ToArray().Where(i => i.Material.Shader == ShaderKind.Gradient).Select(i => i.Renderer).ToArray();
        var (wall, cpu) = Frames(host, rounds, () => AppFrame(host), () => bare.Draw(false), () => NoUiFrame(host),
            () => WithoutBackdrop(host, backdrop), () => bareWithoutBackdrop.Draw(false), () => AppWork(host));
        return new CostRow(figure, wall[0], wall[1], string.Create(CultureInfo.InvariantCulture,
            $"{bare.Triangles} triangles; the UI pass adds {wall[0] - wall[2]:0.00} ms, the backdrop {wall[0] - wall[3]:0.00} ms " +
            $"(the bare loop's {wall[1] - wall[4]:0.00} ms), the app's work before drawing {wall[5]:0.00} ms"))
        { CpuMilliseconds = cpu[0], BareCpuMilliseconds = cpu[1] };
    }

    static DesktopHost Open(int quality, bool animation)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Quality, quality);
        string? script = null;
        var args = new List<string> { "--size", $"{Width}x{Height}", "--no-intro", "--fixed-dt", "0.0166667" };
        if (animation)
        {
            script = Path.GetTempFileName();
            File.WriteAllText(script, "2 press Interface.ShowBtnAnimaciones\n");
            args.AddRange(["--input", script]);
        }
        var host = DesktopHost.Open(new DesktopHostSetup
        {
            Options = ProgramOptions.Parse(args.ToArray()),
            AssetsFolder = RepoPaths.Assets,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
            Preferences = prefs,
        });
        // Past the start: shaders compiled, meshes uploaded, the animation under way.
        for (int i = 0; i < 40; i++) AppFrame(host);
        if (script != null) File.Delete(script);
        return host;
    }

    static BareTriangleLoop Bare(DesktopHost host) =>
        new(GL.GetApi(host.Window.GetProcAddress), host.Session.Services.RenderList.List, Width, Height);

    static void AppFrame(DesktopHost host)
    {
        host.RenderFrame();
        Finish(host);
    }

    // The same frame with the UI canvas away: what is left is the 3D pass (with what the panels hid drawn too).
    static void NoUiFrame(DesktopHost host)
    {
        var canvas = host.Session.Scene.FindByPath("/Canvas")!;
        canvas.SetActive(false);
        AppFrame(host);
        canvas.SetActive(true);
    }

    static void WithoutBackdrop(DesktopHost host, MeshRenderer[] backdrop)
    {
        foreach (var r in backdrop) r.Enabled = false;
        AppFrame(host);
        foreach (var r in backdrop) r.Enabled = true;
    }

    // The session's frame alone (scripts, layout, the render list), nothing drawn.
    static void AppWork(DesktopHost host) => host.Session.RunFrame(1 / 60.0, []);

    static void Finish(DesktopHost host) => GL.GetApi(host.Window.GetProcAddress).Finish();

    /// <summary>Median milliseconds of each action, run in alternating batches, in wall-clock and in CPU time of the process a frame.</summary>
    static (double[] Wall, double[] Cpu) Frames(DesktopHost host, int rounds, params Action[] actions)
    {
        var times = actions.Select(_ => new List<double>()).ToArray();
        var cpu = actions.Select(_ => new List<double>()).ToArray();
        using var process = Process.GetCurrentProcess();
        for (int r = 0; r < rounds; r++)
            for (int a = 0; a < actions.Length; a++)
            {
                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                for (int i = 0; i < Batch; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    actions[a]();
                    times[a].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                process.Refresh();
                cpu[a].Add((process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Batch);
            }
        host.Window.Swap();
        return (times.Select(Median).ToArray(), cpu.Select(Median).ToArray());
    }

    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
