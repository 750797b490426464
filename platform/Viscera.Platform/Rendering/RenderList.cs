using System.Numerics;
using Viscera.Platform.UI;

namespace Viscera.Platform.Rendering;

/// <summary>
/// What the 3D pass draws this frame, decided in the core so a headless run sees it too: the
/// main camera, the lights, and the renderers in view, opaque ones grouped by shader and
/// nearest first, transparent ones farthest first. Renderers left out are named with the
/// reason: outside the camera's view, or wholly behind an opaque panel.
/// </summary>
public sealed class RenderList
{
    public const int MaxLights = 4;

    internal readonly FrameBuffer<RenderItem> opaque = new();
    internal readonly FrameBuffer<RenderItem> transparent = new();
    internal readonly FrameBuffer<RenderItem> opaqueCuts = new();
    internal readonly FrameBuffer<MeshRenderer> culled = new();
    internal readonly FrameBuffer<MeshRenderer> covered = new();
    internal readonly FrameBuffer<Rect2> panels = new();
    internal readonly RenderLight[] lights = new RenderLight[MaxLights];

    /// <summary>False when no main camera is active: nothing 3D is drawn.</summary>
    public bool HasCamera { get; internal set; }
    public Matrix4x4 ViewProjection { get; internal set; }
    public Vector3 CameraPosition { get; internal set; }

    /// <summary>Unit vector from the scene towards an orthographic camera.</summary>
    public Vector3 TowardsViewer { get; internal set; }
    public bool Orthographic { get; internal set; }
    public Color Background { get; internal set; } = Color.Black;
    public Color Ambient { get; internal set; }

    public int LightCount { get; internal set; }
    public ReadOnlySpan<RenderLight> Lights => lights.AsSpan(0, LightCount);

    public ReadOnlySpan<RenderItem> Opaque => opaque.Items;
    public ReadOnlySpan<RenderItem> Transparent => transparent.Items;

    /// <summary>The cut opaque items again, largest box first: their caps go after every opaque surface, so an inner cap wins.</summary>
    public ReadOnlySpan<RenderItem> OpaqueCuts => opaqueCuts.Items;

    /// <summary>The section plane this frame's cut items are clipped by, or none.</summary>
    public ClipPlane? Section { get; internal set; }
    public ReadOnlySpan<MeshRenderer> Culled => culled.Items;
    public ReadOnlySpan<MeshRenderer> Covered => covered.Items;

    /// <summary>
    /// Screen pixels (from the bottom-left) that the UI paints over with opaque panels this
    /// frame: what lies under them need not be shaded.
    /// </summary>
    public ReadOnlySpan<Rect2> OpaquePanels => panels.Items;

    /// <summary>
    /// Screen pixels that hold every drawn surface's edges: the drawn items' projected boxes,
    /// gradient backdrops left out (a smooth gradient has no edges inside the screen).
    /// </summary>
    public Rect2 EdgeBounds { get; internal set; }

    /// <summary>
    /// Some opaque flat quad (a backdrop) fills the whole view within the depth range, so every
    /// pixel is drawn by it, a surface in front of it or an opaque panel: the colour need not be cleared.
    /// </summary>
    public bool ViewFilled { get; internal set; }

    /// <summary>Triangles of the drawn items at their chosen levels.</summary>
    public int Triangles { get; internal set; }

    /// <summary>Triangles the drawn items would have at full detail.</summary>
    public int FullDetailTriangles { get; internal set; }

    internal void Clear()
    {
        opaque.Clear();
        transparent.Clear();
        opaqueCuts.Clear();
        culled.Clear();
        covered.Clear();
        panels.Clear();
        LightCount = 0;
        Triangles = 0;
        FullDetailTriangles = 0;
        HasCamera = false;
        Section = null;
        EdgeBounds = default;
        ViewFilled = false;
    }
}
