using Silk.NET.OpenGL;
using StbImageWriteSharp;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The only place that speaks OpenGL. A frame: clear to the main camera's background, the 3D
/// view from the engine's render list (edges smoothed at quality 3 and above), then the UI from
/// the engine's draw list in one batched pass. Reads pixels back for screenshots and tests.
/// </summary>
public sealed unsafe class GlRenderer : IDisposable
{
    /// <summary>Quality level from which the 3D view's edges are smoothed.</summary>
    public const int MultisampleFromQuality = 3;
    const int WantedSamples = 4;

    readonly GL gl;
    readonly ScenePass scene;
    readonly TextureCache textures;
    readonly UiPass ui;
    readonly UiBatchBuilder uiBuilder;
    readonly MultisampleTarget multisample;
    // Compiled by the first frame that smooths: a start screen has no 3D view to smooth.
    EdgeSmoothing? smoothing;
    readonly int maxSamples;
    QualitySettings? watchedQuality;
    bool multisampleWanted;
    (int, int, int) refusedMultisample;
    (int, int) refusedSmoothing;
    string? problem;
    int frame;
    EngineServices? aheadOf;
    UiBatchBuilder? aheadUi;
    int aheadItem, aheadBatch;

    public GlRenderer(Func<string, nint> getProcAddress)
    {
        gl = GL.GetApi(getProcAddress);
        Version = gl.GetStringS(StringName.Version) ?? "unknown";
        Renderer = gl.GetStringS(StringName.Renderer) ?? "unknown";
        maxSamples = gl.GetInteger(GLEnum.MaxSamples);
        int* viewport = stackalloc int[2];
        gl.GetInteger(GLEnum.MaxViewportDims, viewport);
        MaxSide = Math.Min(gl.GetInteger(GLEnum.MaxRenderbufferSize), Math.Min(viewport[0], viewport[1]));
        scene = new ScenePass(gl);
        textures = new TextureCache(gl);
        ui = new UiPass(gl, textures);
        Atlas = new GlyphAtlas();
        uiBuilder = new UiBatchBuilder(Atlas);
        multisample = new MultisampleTarget(gl);
        IsSoftware = SoftwareNames.Any(n => Renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
        AntialiasingAtHighQuality = IsSoftware ? Antialiasing.EdgeSmoothing : Antialiasing.Multisample;
    }

    // Mesa's rasterisers on the CPU and Google's: there multisampling doubles a frame.
    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "SwiftShader", "Software Rasterizer"];

    /// <summary>True when OpenGL runs on the CPU.</summary>
    public bool IsSoftware { get; }

    /// <summary>
    /// What smooths the 3D view's edges at the qualities that want it: multisampling on a GPU,
    /// edge smoothing on a software rasteriser. Settable, to measure one against the other.
    /// </summary>
    public Antialiasing AntialiasingAtHighQuality { get; set; }

    /// <summary>
    /// Whether lit shaders of an orthographic view have the frame's lighting written in as
    /// constants (the same image, cheaper on a software rasteriser). Settable, to compare.
    /// </summary>
    public bool BakesLighting
    {
        get => scene.BakesLighting;
        set => scene.BakesLighting = value;
    }

    /// <summary>The largest side of a frame the driver can draw (renderbuffer and viewport limits).</summary>
    public int MaxSide { get; }

    /// <summary>A problem met while drawing that the host should log once; cleared when read.</summary>
    public string? TakeProblem()
    {
        var p = problem;
        problem = null;
        return p;
    }

    public string Version { get; }
    public string Renderer { get; }
    public GlyphAtlas Atlas { get; }
    public RenderStats LastFrame { get; private set; }


    /// <summary>Draws one frame into the window's back buffer, <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Render(EngineServices services, int width, int height)
    {
        Watch(services.Quality);
        var list = services.RenderList.List;
        var wanted = multisampleWanted && list.HasCamera ? AntialiasingAtHighQuality : Antialiasing.None;
        int samples = wanted == Antialiasing.Multisample ? Math.Min(WantedSamples, maxSamples) : 0;
        bool useMultisample = samples > 1 && TryBindMultisample(width, height, samples);
        bool useSmoothing = wanted == Antialiasing.EdgeSmoothing;
        if (!useMultisample) gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        Clear(list.HasCamera ? list.Background : Color.Black, colour: !(list.HasCamera && list.ViewFilled));
        int meshCalls = scene.Draw(list, frame, width, height);
        if (useMultisample) multisample.Resolve();
        // Smoothing reads the view back, so waits for the rasteriser: the UI's batches are built meanwhile.
        if (useSmoothing) gl.Flush();
        uiBuilder.Build(services.Ui.DrawList);
        if (useSmoothing) useSmoothing = TrySmooth(list, width, height);
        int uiCalls = ui.Draw(uiBuilder, width, height);
        LastFrame = new RenderStats(meshCalls, uiCalls, uiBuilder.QuadCount, useMultisample ? samples : 0, scene.TrianglesDrawn,
            useMultisample ? Antialiasing.Multisample : useSmoothing ? Antialiasing.EdgeSmoothing : Antialiasing.None);
        frame++;
    }

    /// <summary>Whether a frame has needed edge smoothing yet, and so its programs are compiled.</summary>
    internal bool HasEdgeSmoothing => smoothing != null;

    /// <summary>Whether a frame has needed the opaque panels' depth yet, and so its program is compiled.</summary>
    internal bool HasPanelDepth => scene.HasPanelDepth;

    /// <summary>
    /// For a scene about to be shown: sends up what drawing its lists needs (meshes, detail levels,
    /// shader programs drawn once, then the UI's textures and glyphs), an item at a time while
    /// <paramref name="more"/> says so, at least one; true once all is up, so its first frame
    /// only draws.
    /// </summary>
    public bool UploadAhead(EngineServices services, Func<bool> more)
    {
        if (!ReferenceEquals(services, aheadOf))
        {
            (aheadOf, aheadItem, aheadBatch) = (services, 0, -1);
            // The passes the start screen did without, compiled here rather than in the scene's first frame.
            if (services.Quality.Level >= MultisampleFromQuality && AntialiasingAtHighQuality == Antialiasing.EdgeSmoothing) smoothing ??= new EdgeSmoothing(gl);
        }
        var list = services.RenderList.List;
        scene.PreparePanelDepth(list);
        int opaque = list.Opaque.Length, items = opaque + list.Transparent.Length;
        while (aheadItem < items)
        {
            int i = aheadItem++;
            scene.UploadAhead(i < opaque ? list.Opaque[i] : list.Transparent[i - opaque], list, frame, transparent: i >= opaque);
            if (!more()) return false;
        }
        // A builder of its own: the start screen's frames between the steps use the renderer's.
        aheadUi ??= new UiBatchBuilder(Atlas);
        if (aheadBatch < 0)
        {
            aheadUi.Build(services.Ui.DrawList);
            aheadBatch = 0;
            if (!more()) return false;
        }
        var batches = aheadUi.Batches;
        while (aheadBatch < batches.Count)
        {
            var batch = batches[aheadBatch++];
            if (batch.Texture != null) textures.Image(batch.Texture);
            else if (batch.Page != null) textures.Page(batch.Page);
            if (!more()) return false;
        }
        aheadUi = null;
        return true;
    }

    /// <summary>Meshes whose buffers are on the GPU.</summary>
    public int MeshesOnGpu => scene.MeshesOnGpu;

    /// <summary>Frees the buffers of every mesh the last frame did not draw: after a swap, the replaced ones.</summary>
    public void DropUndrawnMeshes() => scene.DropMeshesNotDrawnSince(frame - 1);

    /// <summary>RGBA pixels of the window's back buffer, rows from the bottom; call before the swap.</summary>
    public byte[] ReadPixels(int x, int y, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.ReadBuffer(ReadBufferMode.Back);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = pixels) gl.ReadPixels(x, y, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        return pixels;
    }

    /// <summary>The depth of one pixel of the window's back buffer, 0 at the near plane and 1 at the far; call before the swap.</summary>
    internal float ReadDepth(int x, int y)
    {
        float depth;
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.ReadPixels(x, y, 1, 1, PixelFormat.DepthComponent, PixelType.Float, &depth);
        return depth;
    }

    /// <summary>Writes the back buffer as a PNG (opaque RGB), top row first.</summary>
    public void WriteScreenshot(string path, int width, int height)
    {
        var rgba = ReadPixels(0, 0, width, height);
        var rgb = new byte[width * height * 3];
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        // GL rows start at the bottom. The writer's flip setting is global: set it for this call only.
        StbImageWrite.stbi_flip_vertically_on_write(1);
        try { new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, file); }
        finally { StbImageWrite.stbi_flip_vertically_on_write(0); }
    }

    /// <summary>A size the driver cannot multisample (memory runs out first) is drawn without it, not given up.</summary>
    bool TryBindMultisample(int width, int height, int samples)
    {
        if (refusedMultisample == (width, height, samples)) return false;
        try
        {
            multisample.Bind(width, height, samples);
            return true;
        }
        catch (InvalidOperationException e)
        {
            multisample.Dispose();
            refusedMultisample = (width, height, samples);
            problem = $"Rendering: {e.Message}; drawing {width}x{height} without multisampling";
            return false;
        }
    }

    /// <summary>A size whose texture the driver cannot give is shown unsmoothed, not given up.</summary>
    bool TrySmooth(RenderList list, int width, int height)
    {
        if (refusedSmoothing == (width, height)) return false;
        try
        {
            // Only the section's caps write the stencil before smoothing; the frame's clear left it zero otherwise.
            (smoothing ??= new EdgeSmoothing(gl)).Apply(list.EdgeBounds, list.OpaquePanels, stencilClear: list.Section == null, width, height);
            return true;
        }
        catch (InvalidOperationException e)
        {
            refusedSmoothing = (width, height);
            problem = $"Rendering: {e.Message}; drawing {width}x{height} without edge smoothing";
            return false;
        }
    }

    void Watch(QualitySettings quality)
    {
        if (ReferenceEquals(quality, watchedQuality)) return;
        if (watchedQuality != null) watchedQuality.Changed -= OnQualityChanged;
        watchedQuality = quality;
        quality.Changed += OnQualityChanged;
        multisampleWanted = quality.Level >= MultisampleFromQuality;
    }

    void OnQualityChanged(int level, bool applyExpensiveChanges)
    {
        if (applyExpensiveChanges) multisampleWanted = level >= MultisampleFromQuality;
    }

    /// <summary>Depth and stencil always; the colour unless the view is filled, since on a software rasteriser that is a pass over every pixel.</summary>
    void Clear(Color background, bool colour)
    {
        gl.Disable(EnableCap.ScissorTest);
        gl.DepthMask(true);
        // Alpha stays 1 so the window never shows through, whatever the camera's colour.
        gl.ClearColor(background.R, background.G, background.B, 1f);
        var buffers = ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        gl.Clear(colour ? buffers | ClearBufferMask.ColorBufferBit : buffers);
    }

    public void Dispose()
    {
        if (watchedQuality != null) watchedQuality.Changed -= OnQualityChanged;
        multisample.Dispose();
        smoothing?.Dispose();
        ui.Dispose();
        textures.Dispose();
        scene.Dispose();
    }
}
