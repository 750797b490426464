using Silk.NET.OpenGL;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// Hands a software rasteriser the triangles sent so far every <see cref="Triangles"/>, and
/// before each hand-over waits until the one before the last is drawn. llvmpipe bins a whole
/// hand-over before its threads draw it and keeps several binned at once when they fall behind
/// (870 K triangles at High): at most two at a time caps what the C heap holds for them, while
/// the binning of one still overlaps the drawing of the other. On a GPU the waits are for work
/// long done.
/// </summary>
sealed class RasterHandOff(GL gl) : IDisposable
{
    /// <summary>Triangles a hand-over: at High, 100 K held 15-25 MB less than none.</summary>
    public const int Triangles = 100_000;

    nint previous;
    int sent;

    /// <summary>Counts <paramref name="triangles"/> more sent; hands them over when a hand-over's worth has gathered.</summary>
    public void Add(int triangles)
    {
        int before = sent;
        sent += triangles;
        if (before / Triangles == sent / Triangles) return;
        var fence = gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None);
        gl.Flush();
        Wait();
        previous = fence;
    }

    /// <summary>A new frame counts from zero; the last frame's hand-over is waited for at the next one's first.</summary>
    public void BeginFrame() => sent = 0;

    void Wait()
    {
        if (previous == 0) return;
        gl.ClientWaitSync(previous, (SyncObjectMask)0, ulong.MaxValue);
        gl.DeleteSync(previous);
        previous = 0;
    }

    public void Dispose()
    {
        if (previous == 0) return;
        gl.DeleteSync(previous);
        previous = 0;
    }
}
