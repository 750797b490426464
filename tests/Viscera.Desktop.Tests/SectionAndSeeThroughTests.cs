using System.Numerics;
using Viscera.Desktop.Rendering;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;

namespace Viscera.Desktop.Tests;

/// <summary>The section plane with its caps, and see-through renderers, drawn in a real window.</summary>
[Collection(SdlCollection.Name)]
public sealed class SectionAndSeeThroughTests
{
    // The stage of empty.scene: one world unit a pixel, the origin at pixel (180, 320), the camera looking along +z.
    const int CentreX = 180, CentreY = 320;
    static readonly (byte, byte, byte) Background = (0x10, 0x20, 0x30);
    static readonly Color Red = new(1f, 0f, 0f), Green = new(0f, 1f, 0f);

    // A sphere of radius 100 holding one of radius 40, both cut through their centres with the
    // near halves removed: the camera looks straight at both caps.
    [SkippableTheory]
    [InlineData(0, "inner")]
    [InlineData(25, "inner")]
    [InlineData(60, "outer")]
    [InlineData(90, "outer")]
    [InlineData(130, "background")]
    public void CapsFillTheCutInEachMeshsOwnColour(int fromCentre, string expected)
    {
        using var w = new DesktopWorld();
        var sphere = MeshPrimitives.Create("sphere")!;
        w.AddMesh("Outer", sphere, Vector3.Zero, 200, ShaderKind.Unlit, Red).TakesSection = true;
        w.AddMesh("Inner", sphere, Vector3.Zero, 80, ShaderKind.Unlit, Green).TakesSection = true;
        w.Services.RenderSettings.Section = ClipPlane.Through(Vector3.Zero, Vector3.UnitZ);
        w.Frame();

        var want = expected switch { "inner" => ((byte)0, (byte)255, (byte)0), "outer" => ((byte)255, (byte)0, (byte)0), _ => Background };
        Assert.Equal(want, w.Pixel(CentreX + fromCentre, CentreY));
        Assert.Equal(want, w.Pixel(CentreX, CentreY - fromCentre));
    }

    // On the window's own buffer, the multisampled target and the edge-smoothing one: each needs its stencil bits.
    [SkippableTheory]
    [InlineData(2, Antialiasing.Multisample, Antialiasing.None)]
    [InlineData(4, Antialiasing.Multisample, Antialiasing.Multisample)]
    [InlineData(4, Antialiasing.EdgeSmoothing, Antialiasing.EdgeSmoothing)]
    public void LitCapIsShadedLikeASurfaceFacingTheViewerAndKeepsItsHue(int quality, Antialiasing atHighQuality, Antialiasing drawn)
    {
        using var w = new DesktopWorld();
        w.Host.Renderer.AntialiasingAtHighQuality = atHighQuality;
        w.Services.Quality.SetLevel(quality, applyExpensiveChanges: true);
        var organ = new Color(0.8f, 0.3f, 0.2f);
        w.AddMesh("Organ", MeshPrimitives.Create("sphere")!, Vector3.Zero, 200, ShaderKind.Lit, organ).TakesSection = true;
        w.Services.RenderSettings.Section = ClipPlane.Through(new Vector3(0, 0, 30), Vector3.UnitZ);
        w.Frame();

        // Flat: the same colour across the cap, and the organ's hue rather than the background's.
        var centre = w.Pixel(CentreX, CentreY);
        Assert.Equal(centre, w.Pixel(CentreX + 50, CentreY - 40));
        Assert.True(centre.R > 90 && centre.R > centre.G + 40 && centre.G > centre.B, $"the cap {centre} should carry the organ's red");
        Assert.Equal(drawn, w.Host.Renderer.LastFrame.Antialiasing);
    }

    // Planes whose offsets round either way: a cap lies on its plane, and must not be clipped by it.
    [SkippableTheory]
    [InlineData(10.1f)]
    [InlineData(20.7f)]
    [InlineData(33.3f)]
    [InlineData(41.9f)]
    [InlineData(5.55f)]
    [InlineData(27.27f)]
    public void CapOnATiltedPlaneIsNotClippedByIt(float depth)
    {
        using var w = new DesktopWorld();
        w.AddMesh("Organ", MeshPrimitives.Create("sphere")!, Vector3.Zero, 200, ShaderKind.Unlit, Red).TakesSection = true;
        w.Services.RenderSettings.Section = ClipPlane.Through(new Vector3(7.1f, -3.3f, depth), new Vector3(0.2f, 0.1f, 1f));
        w.Frame();

        Assert.Equal(((byte)255, (byte)0, (byte)0), w.Pixel(CentreX, CentreY));
        Assert.Equal(((byte)255, (byte)0, (byte)0), w.Pixel(CentreX - 30, CentreY + 20));
    }

    [SkippableFact]
    public void RemovedHalfIsNotDrawnAndRenderersThatDoNotTakeTheSectionStayWhole()
    {
        using var w = new DesktopWorld();
        var sphere = MeshPrimitives.Create("sphere")!;
        // Keeps x >= 0: the left sphere lies wholly in the removed half.
        w.AddMesh("Removed", sphere, new Vector3(-100, 120, 0), 100, ShaderKind.Unlit, Red).TakesSection = true;
        w.AddMesh("Whole", sphere, new Vector3(-100, -120, 0), 100, ShaderKind.Unlit, Green);
        w.AddMesh("Kept", sphere, new Vector3(100, 0, 0), 100, ShaderKind.Unlit, Red).TakesSection = true;
        w.Services.RenderSettings.Section = ClipPlane.Through(Vector3.Zero, Vector3.UnitX);
        w.Frame();

        Assert.Equal(Background, w.Pixel(CentreX - 100, CentreY + 120));
        Assert.Equal(((byte)0, (byte)255, (byte)0), w.Pixel(CentreX - 100, CentreY - 120));
        Assert.Equal(((byte)255, (byte)0, (byte)0), w.Pixel(CentreX + 100, CentreY));
        Assert.Equal(2, w.Host.Renderer.LastFrame.MeshDrawCalls);
    }

    // A red sphere around a green one: solid, the red hides the green; see-through, the green
    // shows through in proportion to what the red lets pass.
    [SkippableTheory]
    [InlineData(1f, false)]
    [InlineData(0.3f, true)]
    public void SeeThroughOuterSurfaceShowsTheInnerOne(float outerOpacity, bool innerShows)
    {
        using var w = new DesktopWorld();
        var sphere = MeshPrimitives.Create("sphere")!;
        w.AddMesh("Outer", sphere, Vector3.Zero, 200, ShaderKind.Lit, Red).Opacity = outerOpacity;
        w.AddMesh("Inner", sphere, Vector3.Zero, 100, ShaderKind.Lit, Green);
        w.Frame();

        var centre = w.Pixel(CentreX, CentreY);
        Assert.Equal(innerShows, centre.G > centre.R);
        // Outside the inner sphere the outer one still shows, faint or solid, over the background.
        var ring = w.Pixel(CentreX + 75, CentreY);
        Assert.True(ring.R > Background.Item1 + 20, $"the outer sphere should show at {ring}");
    }

    [SkippableFact]
    public void SeeThroughSurfacesBlendFarFirstAndShowOnlyTheirNearFaces()
    {
        using var w = new DesktopWorld();
        var quad = MeshPrimitives.Create("quad")!;
        var sphere = MeshPrimitives.Create("sphere")!;
        // A see-through sphere in front of a white card: its far half would darken it twice.
        w.AddMesh("Card", quad, new Vector3(0, 0, 300), 1, ShaderKind.Unlit, Color.White).Node.LocalScale = new Vector3(360, 640, 1);
        var ball = w.AddMesh("Ball", sphere, Vector3.Zero, 200, ShaderKind.Unlit, Color.Black);
        ball.Opacity = 0.5f;
        w.Frame();

        Assert.InRange((int)w.Pixel(CentreX, CentreY).R, 120, 135);
    }
}
