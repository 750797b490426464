using System.Diagnostics;
using System.Globalization;
using Silk.NET.OpenGL;
using Viscera.App;
using Viscera.Desktop;
using Viscera.Desktop.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;
using static SDL.SDL3;

namespace Viscera.Benchmarks.Rendering;

/// <summary>One measured figure beside its bare probe, medians of interleaved frames.</summary>
public sealed record CostRow(string Figure, double Milliseconds, double BareMilliseconds, string Note)
{
    public double Ratio => Milliseconds / BareMilliseconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"| {Figure} | {Milliseconds:0.00} ms | {BareMilliseconds:0.00} ms | {Ratio:0.00}x | {Note} |");
}

/// <summary>
/// The renderer's fixed costs in a real window, each beside the bare triangle loop drawing the
/// same triangles at the same size: the main screen at Low, the animation mode, the UI pass,
/// and multisampling at High. Frames of the app and of the probe alternate in small batches
/// so a busy machine weighs on both alike.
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
            using var bare = Bare(low);
            var frame = Frames(low, rounds, () => AppFrame(low), () => bare.Draw(false), () => NoUiFrame(low));
            rows.Add(new CostRow("Low, main screen", frame[0], frame[1], $"{bare.Triangles} triangles; frame without the UI pass {frame[2]:0.00} ms"));
            progress.WriteLine(rows[^1]);
        }
        using (var animation = Open(0, animation: true))
        {
            using var bare = Bare(animation);
            var frame = Frames(animation, rounds, () => AppFrame(animation), () => bare.Draw(false));
            rows.Add(new CostRow("Low, heart animation", frame[0], frame[1], $"{bare.Triangles} triangles"));
            progress.WriteLine(rows[^1]);
        }
        using (var high = Open(4, animation: false))
        {
            using var bare = Bare(high);
            var renderer = high.Renderer;
            var chosen = renderer.AntialiasingAtHighQuality;
            var frame = Frames(high, rounds,
                () => { renderer.AntialiasingAtHighQuality = Antialiasing.Multisample; AppFrame(high); },
                () => { renderer.AntialiasingAtHighQuality = Antialiasing.EdgeSmoothing; AppFrame(high); },
                () => { renderer.AntialiasingAtHighQuality = Antialiasing.None; AppFrame(high); },
                () => bare.Draw(true), () => bare.Draw(false));
            renderer.AntialiasingAtHighQuality = chosen;
            string triangles = $"{renderer.LastFrame.Triangles} triangles on {renderer.Renderer}";
            rows.Add(new CostRow("High, 4x multisampling over none", frame[0], frame[2], triangles));
            rows.Add(new CostRow("High, edge smoothing over none", frame[1], frame[2], $"{triangles}; chosen here: {chosen}"));
            rows.Add(new CostRow("Bare loop, 4x multisampling over none", frame[3], frame[4], triangles));
            foreach (var row in rows[^3..]) progress.WriteLine(row);
        }
        return rows;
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

    static void Finish(DesktopHost host) => GL.GetApi(host.Window.GetProcAddress).Finish();

    /// <summary>Median milliseconds of each action, run in alternating batches.</summary>
    static double[] Frames(DesktopHost host, int rounds, params Action[] actions)
    {
        var times = actions.Select(_ => new List<double>()).ToArray();
        for (int r = 0; r < rounds; r++)
            for (int a = 0; a < actions.Length; a++)
                for (int i = 0; i < Batch; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    actions[a]();
                    times[a].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
        host.Window.Swap();
        return times.Select(t => t.Order().ElementAt(t.Count / 2)).ToArray();
    }
}
