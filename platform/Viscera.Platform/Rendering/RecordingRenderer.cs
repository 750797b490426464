namespace Viscera.Platform.Rendering;

/// <summary>
/// The headless host's renderer: keeps what the last frame's render list drew and left out,
/// so a test sees culling, order, detail levels and counts without a GPU. Its lists are
/// refilled in place, so recording allocates nothing once they have grown.
/// </summary>
public sealed class RecordingRenderer : IFrameRenderer
{
    readonly List<RenderItem> drawn = new();
    readonly List<MeshRenderer> culled = new();
    readonly List<MeshRenderer> covered = new();

    /// <summary>The last frame's draws in drawing order: opaque, then transparent.</summary>
    public IReadOnlyList<RenderItem> Drawn => drawn;

    /// <summary>Renderers of the last frame outside the camera's view.</summary>
    public IReadOnlyList<MeshRenderer> Culled => culled;

    /// <summary>Renderers of the last frame wholly behind an opaque panel.</summary>
    public IReadOnlyList<MeshRenderer> Covered => covered;

    public int Triangles { get; private set; }
    public int FullDetailTriangles { get; private set; }
    public int Frames { get; private set; }

    public void Render(RenderList list)
    {
        drawn.Clear();
        drawn.AddRange(list.Opaque);
        drawn.AddRange(list.Transparent);
        culled.Clear();
        culled.AddRange(list.Culled);
        covered.Clear();
        covered.AddRange(list.Covered);
        Triangles = list.Triangles;
        FullDetailTriangles = list.FullDetailTriangles;
        Frames++;
    }
}
