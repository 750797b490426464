/*
 * Draws small scenes with the real renderer and judges them by the pixels, depths and frame counts
 * read back. A test opens its own DesktopWorld, adds meshes and panels, sets quality and
 * antialiasing before the frame that must show them, and reads after Frame returns. Where a
 * shortcut must not alter the picture, the scene is drawn both ways and the whole buffers are
 * compared, exactly or within one level a channel. Pixels count from the bottom left, so a larger
 * y is higher, and a smaller z is nearer the camera.
 */
using System.Numerics;
using Viscera.Desktop.Rendering;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests;

[Collection(SdlCollection.Name)]
public sealed class RenderingTests
{
    // The stage: 360x640 pixels, one world unit a pixel, the world origin at pixel (180, 320).
    const int CentreX = 180, CentreY = 320;

    [SkippableFact]
    public void LitSphereIsShadedAndTheCornerIsBackground()
    {
        using var w = new DesktopWorld();
        w.AddMesh("Ball", MeshPrimitives.Create("sphere")!, Vector3.Zero, 200, ShaderKind.Lit, new Color(0.8f, 0.25f, 0.2f));
        w.Frame();

        // The red floor rules out an unlit ball, and the lead over green rules out a grey or white
        // one.
        var centre = w.Pixel(CentreX, CentreY);
        Assert.True(centre.R > 120 && centre.R > centre.G + 40, $"centre {centre} should be lit red");
        Assert.Equal(((byte)0x10, (byte)0x20, (byte)0x30), w.Pixel(2, 2));
        // The light comes from the upper left: that side is brighter than the lower right.
        int upperLeft = DesktopWorld.Brightness(w.Pixel(CentreX - 55, CentreY + 55));
        // The two points mirror each other through the centre, equally far from the rim, so the
        // difference in brightness comes from the light's direction.
        int lowerRight = DesktopWorld.Brightness(w.Pixel(CentreX + 55, CentreY - 55));
        Assert.True(upperLeft > lowerRight + 30, $"upper left {upperLeft} against lower right {lowerRight}");
    }

    [SkippableTheory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyClockwiseTrianglesFaceTheCamera(bool clockwise, bool drawn)
    {
        using var w = new DesktopWorld();
        Vector3 left = new(-100, -80, 0), top = new(0, 100, 0), right = new(100, -80, 0);
        // Seen from the camera, left, top, right runs clockwise; swapping the last two corners
        // turns the same triangle round. The normals face the camera in both cases, so the index
        // order alone decides whether it is drawn.
        int[] order = clockwise ? [0, 1, 2] : [0, 2, 1];
        var towardsCamera = -Vector3.UnitZ;
        var mesh = new Mesh("triangle", [left, top, right], [towardsCamera, towardsCamera, towardsCamera], order);
        w.AddMesh("Triangle", mesh, Vector3.Zero, 1, ShaderKind.Unlit, Color.White);
        w.Frame();

        var centre = w.Pixel(CentreX, CentreY);
        // The centre lies inside the triangle, so it is white exactly when the triangle was drawn.
        Assert.Equal(drawn, centre == (255, 255, 255));
    }

    // The triangle's corners are a mesh's last vertices: 16-bit indices up to 65,536 vertices, 32-bit past.
    [SkippableTheory]
    [InlineData(3, true)]
    [InlineData(MeshIndices.NarrowVertexLimit, true)]
    [InlineData(MeshIndices.NarrowVertexLimit + 1, false)]
    public void CornersOfEitherWidthNameTheirVertices(int vertices, bool narrow)
    {
        using var w = new DesktopWorld();
        // The vertices before the last three stay at the origin and no index names them; they are
        // there to push the triangle's indices up to the limit.
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        Array.Fill(normals, -Vector3.UnitZ);
        (positions[^3], positions[^2], positions[^1]) = (new(-100, -80, 0), new(0, 100, 0), new(100, -80, 0));
        // With 65,537 vertices the indices are 65,534 to 65,536. Cut to 16 bits the last would
        // become 0 and name a vertex at the origin, spoiling the triangle.
        var mesh = new Mesh("triangle", positions, normals, [vertices - 3, vertices - 2, vertices - 1]);
        Assert.Equal(narrow, mesh.Indices.IsNarrow);
        w.AddMesh("Triangle", mesh, Vector3.Zero, 1, ShaderKind.Unlit, Color.White);
        w.Frame();

        Assert.Equal((255, 255, 255), w.Pixel(CentreX, CentreY));
        // The top corner is 100 above the centre, so 120 above it must still be background; a
        // stray corner could cover it.
        Assert.Equal(((byte)0x10, (byte)0x20, (byte)0x30), w.Pixel(CentreX, CentreY + 120));
    }

    [SkippableFact]
    public void HighlightGlowsAtTheRimWhereLitIsDark()
    {
        using var w = new DesktopWorld();
        // Both spheres take this colour and the same size, so the rim differs by the shader and
        // its second colour.
        var color = new Color(0.5f, 0.3f, 0.3f);
        w.AddMesh("Plain", MeshPrimitives.Create("sphere")!, new Vector3(-90, 0, 0), 160, ShaderKind.Lit, color);
        w.AddMesh("Picked", MeshPrimitives.Create("sphere")!, new Vector3(90, 0, 0), 160, ShaderKind.Highlight, color, new Color(1f, 0.9f, 0.4f));
        w.Frame();

        // Near the lower-right edge of each sphere, facing away from the light.
        int plain = DesktopWorld.Brightness(w.Pixel(CentreX - 90 + 52, CentreY - 52));
        // An offset of 52 both ways is about 73.5 pixels from the middle of a sphere whose radius
        // is 80, just inside the rim.
        int picked = DesktopWorld.Brightness(w.Pixel(CentreX + 90 + 52, CentreY - 52));
        Assert.True(picked > plain + 60, $"highlight rim {picked} against lit {plain}");
    }

    /// <summary>
    /// Draws the same scene with the lighting written into the shaders and with it passed as
    /// uniforms, and wants identical bytes for the starting light and after each of ten turns.
    /// </summary>
    [SkippableFact]
    public void LightingWrittenIntoTheShadersChangesNoPixelAndFollowsEveryChange()
    {
        using var w = new DesktopWorld();
        var color = new Color(0.5f, 0.3f, 0.3f);
        w.AddMesh("Plain", MeshPrimitives.Create("sphere")!, new Vector3(-90, 0, 0), 160, ShaderKind.Lit, color);
        w.AddMesh("Picked", MeshPrimitives.Create("sphere")!, new Vector3(90, 0, 0), 160, ShaderKind.Highlight, color, new Color(1f, 0.9f, 0.4f));
        var light = w.Scene.FindByPath("/Light")!;
        var renderer = w.Host.Renderer;
        // Changes only the way the lighting is supplied, then draws and returns the full frame, so
        // two calls in a row compare the two ways on one scene.
        byte[] Drawn(bool baked)
        {
            renderer.BakesLighting = baked;
            w.Frame();
            return renderer.ReadPixels(0, 0, w.Width, w.Height);
        }

        var first = Drawn(true);
        Assert.Equal(Drawn(false), first);
        // More turns of the light than lightings are ever written in: past them the uniforms take over.
        for (int turn = 1; turn <= 10; turn++)
        {
            // The light goes from (34, 14, 0) at turn 1 to (70, -40, 0) at turn 10, so no turn
            // repeats an earlier direction.
            light.LocalEulerAngles = new Vector3(30 + 4 * turn, 20 - 6 * turn, 0);
            var baked = Drawn(true);
            Assert.Equal(Drawn(false), baked);
            // Without this, two pictures that both ignored the turned light would still pass as
            // equal.
            Assert.NotEqual(first, baked);
        }
    }

    [SkippableFact]
    public void GradientRunsFromColourAtTheTopToSecondColourAtTheBottom()
    {
        using var w = new DesktopWorld();
        var quad = MeshPrimitives.Create("quad")!;
        var bg = w.AddMesh("Background", quad, new Vector3(0, 0, 500), 1, ShaderKind.Gradient, new Color(1, 0, 0), new Color(0, 0, 1));
        // One unit is one pixel, so this scale makes the quad cover the 360x640 stage and puts the
        // ends of the gradient at the window's edges.
        bg.Node.LocalScale = new Vector3(360, 640, 1);
        w.Frame();

        var top = w.Pixel(CentreX, w.Height - 3);
        var bottom = w.Pixel(CentreX, 2);
        var middle = w.Pixel(CentreX, CentreY);
        Assert.True(top.R > 240 && top.B < 15, $"top {top}");
        Assert.True(bottom.B > 240 && bottom.R < 15, $"bottom {bottom}");
        // Halfway down, red should be near 127; the range lets the blend be a little off but
        // rejects a hard step between the colours.
        Assert.InRange(middle.R, 100, 155);
    }

    [SkippableFact]
    public void TransparentSurfacesBlendOverOpaqueOnesAndHideBehindThem()
    {
        // Both sampled points lie on the opaque card, which spans the full width and 60 pixels
        // above and below the centre. The sheets differ in depth: z -10 is in front of the card, z
        // 10 behind it.
        using var w = new DesktopWorld();
        var quad = MeshPrimitives.Create("quad")!;
        // A half-transparent white sheet in front of a black card on the left, behind it on the right.
        w.AddMesh("Card", quad, new Vector3(0, 0, 0), 120, ShaderKind.Unlit, Color.Black).Node.LocalScale = new Vector3(360, 120, 1);
        w.AddMesh("SheetFront", quad, new Vector3(-90, 0, -10), 1, ShaderKind.Unlit, Color.White.WithAlpha(0.5f)).Node.LocalScale = new Vector3(100, 100, 1);
        w.AddMesh("SheetBehind", quad, new Vector3(90, 0, 10), 1, ShaderKind.Unlit, Color.White.WithAlpha(0.5f)).Node.LocalScale = new Vector3(100, 100, 1);
        w.Frame();

        // Half of white over black gives 127.5, so the range allows for rounding either way.
        Assert.InRange(w.Pixel(CentreX - 90, CentreY).R, 120, 135);
        // A sheet drawn without regard to depth would leave about 128 here instead of black.
        Assert.Equal((0, 0, 0), w.Pixel(CentreX + 90, CentreY));
    }

    /// <summary>
    /// At level 4 the chosen kind of antialiasing is used; at level 2 the view is drawn with none,
    /// whatever was chosen for high quality.
    /// </summary>
    [SkippableTheory]
    [InlineData(4, Antialiasing.Multisample, Antialiasing.Multisample)]
    [InlineData(4, Antialiasing.EdgeSmoothing, Antialiasing.EdgeSmoothing)]
    [InlineData(4, Antialiasing.None, Antialiasing.None)]
    [InlineData(2, Antialiasing.Multisample, Antialiasing.None)]
    [InlineData(2, Antialiasing.EdgeSmoothing, Antialiasing.None)]
    public void QualityLevelSwitchesAntialiasing(int level, Antialiasing atHighQuality, Antialiasing drawn)
    {
        using var w = new DesktopWorld();
        var towards = -Vector3.UnitZ;
        // A long, nearly horizontal edge: smoothed, its pixels take shades between the
        // background (red 16) and white; otherwise each pixel is one or the other.
        var mesh = new Mesh("wedge", [new(-170, -40, 0), new(170, 40, 0), new(170, -40, 0)], [towards, towards, towards], [0, 1, 2]);
        w.AddMesh("Wedge", mesh, Vector3.Zero, 1, ShaderKind.Unlit, Color.White);
        w.Host.Renderer.AntialiasingAtHighQuality = atHighQuality;
        w.Services.Quality.SetLevel(level, applyExpensiveChanges: true);
        w.Frame();

        Assert.Equal(drawn, w.Host.Renderer.LastFrame.Antialiasing);
        Assert.Equal(drawn == Antialiasing.Multisample ? 4 : 0, w.Host.Renderer.LastFrame.Samples);
        // The column is one pixel wide and 120 high, from 60 below the centre. At x -100 the
        // sloping edge passes y -23.5, so the column is sure to cross it.
        var column = w.Host.Renderer.ReadPixels(CentreX - 100, CentreY - 60, 1, 120);
        int between = 0;
        // Steps of four bytes read red alone. Background 16 and white 255 both fall outside 41 to
        // 234, so anything counted is a blend made by smoothing.
        for (int i = 0; i < column.Length; i += 4)
            if (column[i] is > 40 and < 235) between++;
        Assert.Equal(drawn != Antialiasing.None, between > 0);
        // Away from the edge the smoothed view keeps its colours.
        Assert.Equal((255, 255, 255), w.Pixel(CentreX + 150, CentreY - 30));
        Assert.Equal(((byte)0x10, (byte)0x20, (byte)0x30), w.Pixel(CentreX - 150, CentreY + 100));
    }

    /// <summary>
    /// Draws a ball half covered by an opaque panel, then again with the panel a hair short of
    /// opaque, which makes the renderer draw the view beneath it. The pictures may differ by one
    /// level at most.
    /// </summary>
    [SkippableTheory]
    [InlineData(2, Antialiasing.None)]
    [InlineData(4, Antialiasing.EdgeSmoothing)]
    [InlineData(4, Antialiasing.Multisample)]
    public void AnOpaquePanelSparesTheViewUnderItAndChangesNoPixel(int level, Antialiasing atHighQuality)
    {
        using var w = new DesktopWorld();
        w.AddMesh("Ball", MeshPrimitives.Create("sphere")!, Vector3.Zero, 300, ShaderKind.Lit, new Color(0.8f, 0.25f, 0.2f));
        // Over the ball's right half, so the ball is still drawn.
        var panel = w.AddUi("Panel", new Rect2(CentreX, CentreY - 100, 150, 200)).AddComponent<Image>();
        panel.Color = new Color(0.3f, 0.4f, 0.5f);
        w.Host.Renderer.AntialiasingAtHighQuality = atHighQuality;
        w.Services.Quality.SetLevel(level, applyExpensiveChanges: true);
        w.Frame();

        // Confirms that the panel was taken as opaque; otherwise both frames would go the same way
        // and the comparison would show nothing.
        Assert.Single(w.Services.RenderList.List.OpaquePanels.ToArray());
        if (level < GlRenderer.MultisampleFromQuality)
        {
            // Depth 0 is the nearest there is, so nothing of the ball can pass under the panel.
            // The point on the uncovered half has the ball's own depth, strictly between the ends.
            Assert.Equal(0f, w.Host.Renderer.ReadDepth(CentreX + 75, CentreY));
            Assert.InRange(w.Host.Renderer.ReadDepth(CentreX - 75, CentreY), 0.01f, 0.99f);
        }
        var spared = w.Host.Renderer.ReadPixels(0, 0, w.Width, w.Height);

        // Short of full alpha the panel is blended over the view drawn beneath it: a 255th of it shows.
        panel.Color = panel.Color.WithAlpha(254f / 255f);
        w.Frame();
        // The panel has left the opaque list, so this frame is the full drawing that the first is
        // measured against.
        Assert.Empty(w.Services.RenderList.List.OpaquePanels.ToArray());
        var drawn = w.Host.Renderer.ReadPixels(0, 0, w.Width, w.Height);
        int worst = 0;
        for (int i = 0; i < drawn.Length; i++) worst = Math.Max(worst, Math.Abs(drawn[i] - spared[i]));
        Assert.InRange(worst, 0, 1);
    }

    // A ball of 200 drawn after one of another size at the centre: after a smaller one (the
    // smoothing's texture grows), after a larger one moved across the right or the top edge
    // (the texture is larger than what it holds, and the window's edge clamps the reads).
    [SkippableTheory]
    [InlineData(40f, 0f, 0f)]
    [InlineData(300f, 150f, 0f)]
    [InlineData(300f, 0f, 290f)]
    public void SmoothingAViewAfterAnotherMatchesSmoothingItAlone(float firstScale, float x, float y)
    {
        // Opens a new world for each call, so no texture is carried from one to the other. The
        // extra frame draws the ball at its first size and place; the last frame is the same in
        // both cases.
        byte[] Smoothed(bool another)
        {
            using var w = new DesktopWorld();
            var ball = w.AddMesh("Ball", MeshPrimitives.Create("sphere")!, Vector3.Zero, firstScale, ShaderKind.Lit, new Color(0.8f, 0.25f, 0.2f));
            w.Host.Renderer.AntialiasingAtHighQuality = Antialiasing.EdgeSmoothing;
            w.Services.Quality.SetLevel(4, applyExpensiveChanges: true);
            if (another) w.Frame();
            ball.Node.LocalScale = new Vector3(200);
            ball.Node.LocalPosition = new Vector3(x, y, 0);
            w.Frame();
            // Had smoothing been off, the two pictures would agree without testing it.
            Assert.Equal(Antialiasing.EdgeSmoothing, w.Host.Renderer.LastFrame.Antialiasing);
            return w.Host.Renderer.ReadPixels(0, 0, w.Width, w.Height);
        }

        var alone = Smoothed(another: false);
        var after = Smoothed(another: true);
        int worst = 0;
        for (int i = 0; i < after.Length; i++) worst = Math.Max(worst, Math.Abs(after[i] - alone[i]));
        // A texel's place in a larger texture moves the filter's weights by a rounding at most.
        Assert.InRange(worst, 0, 1);
    }

    [SkippableTheory]
    [InlineData(2, Antialiasing.None)]
    [InlineData(4, Antialiasing.EdgeSmoothing)]
    [InlineData(4, Antialiasing.Multisample)]
    public void ABackdropFillingTheViewLeavesNothingOfTheFrameBefore(int level, Antialiasing atHighQuality)
    {
        using var w = new DesktopWorld();
        var backdrop = w.AddMesh("Backdrop", MeshPrimitives.Create("quad")!, new Vector3(0, 0, 500), 1, ShaderKind.Unlit, new Color(0.2f, 0.6f, 0.4f));
        // At 400x700 the backdrop reaches 20 pixels past the sides of the stage and 30 past its
        // top and bottom, so it fills the view with room to spare.
        backdrop.Node.LocalScale = new Vector3(400, 700, 1);
        w.AddMesh("Ball", MeshPrimitives.Create("sphere")!, Vector3.Zero, 300, ShaderKind.Lit, new Color(0.8f, 0.25f, 0.2f));
        var panel = w.AddUi("Panel", new Rect2(CentreX, CentreY - 100, 150, 200));
        panel.AddComponent<Image>().Color = new Color(0.3f, 0.4f, 0.5f);
        w.Host.Renderer.AntialiasingAtHighQuality = atHighQuality;
        w.Services.Quality.SetLevel(level, applyExpensiveChanges: true);
        // The same frame drawn over two others that left every pixel another colour, under the panel too.
        byte[] After(Color before)
        {
            backdrop.Material!.Color = before;
            panel.SetActive(false);
            w.Frame();
            backdrop.Material.Color = new Color(0.2f, 0.6f, 0.4f);
            panel.SetActive(true);
            w.Frame();
            // The render list has to report the view as filled, or the comparison would not cover
            // that case.
            Assert.True(w.Services.RenderList.List.ViewFilled);
            return w.Host.Renderer.ReadPixels(0, 0, w.Width, w.Height);
        }
        // One run starts from red and the other from blue, so any leftover pixel makes the buffers
        // differ.
        Assert.Equal(After(new Color(1, 0, 0)), After(new Color(0, 0, 1)));
        // The backdrop's colour in bytes: 0.2, 0.6 and 0.4 of 255 are 51, 153 and 102.
        Assert.Equal(((byte)51, (byte)153, (byte)102), w.Pixel(4, 4));

        // Moved aside, it leaves the view's left part to the camera's colour, not to the frame before.
        backdrop.Node.LocalPosition = new Vector3(200, 0, 500);
        w.Frame();
        // Moved by 200, the backdrop begins at world x 0, which is pixel 180, so the left half of
        // the view is bare.
        Assert.False(w.Services.RenderList.List.ViewFilled);
        Assert.Equal(((byte)0x10, (byte)0x20, (byte)0x30), w.Pixel(4, 4));
    }

    [SkippableTheory]
    [InlineData(2, Antialiasing.None)]
    [InlineData(4, Antialiasing.EdgeSmoothing)]
    [InlineData(4, Antialiasing.Multisample)]
    public void ASteadyFrameIsDrawnWithoutAllocating(int level, Antialiasing atHighQuality)
    {
        using var w = new DesktopWorld();
        w.AddMesh("Ball", MeshPrimitives.Create("sphere")!, Vector3.Zero, 300, ShaderKind.Lit, new Color(0.8f, 0.25f, 0.2f));
        // A panel of each quad kind: a flat one, and a nine-slice sprite with a flat centre and textured border.
        w.AddUi("Flat", new Rect2(CentreX, CentreY - 100, 150, 200)).AddComponent<Image>().Color = new Color(0.3f, 0.4f, 0.5f);
        var rgba = new byte[16 * 16 * 4];
        // A row is 64 bytes. The first texel of a row gets red 0 and the others 200, and the whole
        // first row is transparent. That variation stays inside the 4-texel border, so the 8x8
        // centre is one opaque colour and can be drawn as a flat quad.
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 3]) = ((byte)(i % 64 == 0 ? 0 : 200), (byte)(i < 64 ? 0 : 255));
        var sprite = new Platform.Assets.Sprite("panel", new Platform.Assets.Texture("panel", 16, 16, rgba), 0, 0, 16, 16) { Border = (4, 4, 4, 4) };
        w.AddUi("Sliced", new Rect2(20, 20, 200, 100)).AddComponent<Image>().Sprite = sprite;
        w.Host.Renderer.AntialiasingAtHighQuality = atHighQuality;
        w.Services.Quality.SetLevel(level, applyExpensiveChanges: true);
        // The first frames upload meshes and textures and compile programs; these are done before
        // anything is measured.
        w.Frames(3);

        var r = w.Host.Renderer;
        // Render is called directly, so allocations made by the session's own frame are not
        // counted.
        Assert.Equal(0, Allocations.Fewest(() => r.Render(w.Services, w.Width, w.Height)));
        Assert.Equal(level < GlRenderer.MultisampleFromQuality ? Antialiasing.None : atHighQuality, r.LastFrame.Antialiasing);
        // Both flat parts in one unblended batch (the sliced centre goes before its border), the border in another.
        Assert.Equal(2, r.LastFrame.UiDrawCalls);
    }

    [SkippableFact]
    public void ASoftwareRasteriserSmoothsEdgesInsteadOfMultisampling()
    {
        using var w = new DesktopWorld();
        var r = w.Host.Renderer;
        // The expected answer is worked out from the driver's name, so the test holds on a
        // graphics card and on a software rasteriser alike.
        Assert.Equal(r.Renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || r.Renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase), r.IsSoftware);
        // Nothing has set the property in this world, so this is the renderer's own choice.
        Assert.Equal(r.IsSoftware ? Antialiasing.EdgeSmoothing : Antialiasing.Multisample, r.AntialiasingAtHighQuality);
    }

    [SkippableFact]
    public void AnimatedMeshIsUploadedAgainWhenItsVersionMoves()
    {
        using var w = new DesktopWorld();
        var towards = -Vector3.UnitZ;
        // A small triangle around x -130, narrow enough that its old and new places do not overlap
        // after the move.
        var mesh = new Mesh("moving", [new(-150, -20, 0), new(-130, 20, 0), new(-110, -20, 0)], [towards, towards, towards], [0, 1, 2]);
        w.AddMesh("Moving", mesh, Vector3.Zero, 1, ShaderKind.Unlit, Color.White);
        w.Frame();
        Assert.Equal((255, 255, 255), w.Pixel(CentreX - 130, CentreY));

        var p = mesh.EditPositions();
        // Adding 260 takes the triangle's middle from -130 to +130, the two points sampled below.
        for (int i = 0; i < p.Length; i++) p[i].X += 260;
        // Comes after the last write: the mark is what makes the renderer send the vertices again.
        mesh.MarkChanged();
        w.Frame();

        // White here would mean that the old vertices are still being drawn.
        Assert.Equal(((byte)0x10, (byte)0x20, (byte)0x30), w.Pixel(CentreX - 130, CentreY));
        Assert.Equal((255, 255, 255), w.Pixel(CentreX + 130, CentreY));
    }

    [SkippableFact]
    public void MeshesOutOfTheViewAreNotSentAndComeBackWhenMovedIn()
    {
        using var w = new DesktopWorld();
        // Both nodes share this mesh, so a count of one must come from the place of a node and not
        // from a missing mesh.
        var sphere = MeshPrimitives.Create("sphere")!;
        w.AddMesh("InView", sphere, Vector3.Zero, 100, ShaderKind.Lit, Color.White);
        // Parked like the animation models: far outside the camera's view.
        var parked = w.AddMesh("Parked", sphere, new Vector3(-8546, -22218, -26), 100, ShaderKind.Lit, new Color(1f, 0f, 0f));
        w.Frame();
        Assert.Equal(1, w.Host.Renderer.LastFrame.MeshDrawCalls);
        // One sphere's triangles and no more: the parked one adds nothing to the frame.
        Assert.Equal(sphere.TriangleCount, w.Host.Renderer.LastFrame.Triangles);

        // At x 120 the sphere spans 70 to 170 and the other ends at 50, so the pixel sampled below
        // can belong only to the moved one.
        parked.Node.Position = new Vector3(120, 0, -200);
        w.Frame();
        Assert.Equal(2, w.Host.Renderer.LastFrame.MeshDrawCalls);
        var p = w.Pixel(CentreX + 120, CentreY);
        Assert.True(p.R > 120 && p.G < 40, $"the moved-in sphere should show red, not {p}");
    }
}
