using System.Globalization;
using Viscera.Desktop.Rendering;

namespace Viscera.Desktop;

/// <summary>Sums of the frames of a run, for the closing log line: work time and draw calls per frame.</summary>
public sealed class FrameStatistics
{
    double workSeconds;
    long meshCalls, uiCalls, triangles;

    public int Frames { get; private set; }

    /// <summary>How often the loop went to sleep on events because nothing on screen changed.</summary>
    public int Rests { get; private set; }

    public void AddRest() => Rests++;

    public double MeanWorkMilliseconds => Frames == 0 ? 0 : workSeconds * 1000.0 / Frames;
    public double MeanDrawCalls => Frames == 0 ? 0 : (double)(meshCalls + uiCalls) / Frames;

    public void Add(double seconds, RenderStats stats)
    {
        Frames++;
        workSeconds += seconds;
        meshCalls += stats.MeshDrawCalls;
        uiCalls += stats.UiDrawCalls;
        triangles += stats.Triangles;
    }

    public string Summary(GlyphAtlas atlas) => string.Create(CultureInfo.InvariantCulture,
        $"Frames: {Frames}, {MeanWorkMilliseconds:0.00} ms of work per frame on average; " +
        $"{MeanDrawCalls:0.#} draw calls per frame ({(Frames == 0 ? 0 : (double)meshCalls / Frames):0.#} meshes, {(Frames == 0 ? 0 : (double)uiCalls / Frames):0.#} UI), {(Frames == 0 ? 0 : (double)triangles / Frames):0} triangles; " +
        $"glyph atlas: {atlas.Pages.Count} page(s), {atlas.GlyphCount} glyphs{(Rests > 0 ? $"; rested {Rests} time(s)" : "")}");
}
