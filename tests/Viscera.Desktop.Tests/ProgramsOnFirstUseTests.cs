using System.Numerics;
using Viscera.Desktop.Rendering;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests;

/// <summary>
/// The passes a start screen does without (the panels' depth, edge smoothing) compile their
/// programs in the first frame that needs them, and that frame looks as the ones after it.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class ProgramsOnFirstUseTests
{
    [SkippableFact]
    public void A_pass_is_compiled_by_the_first_frame_that_needs_it_and_that_frame_is_drawn_as_the_next()
    {
        using var w = new DesktopWorld();
        var renderer = w.Host.Renderer;
        var camera = w.Scene.FindByPath("/Main Camera")!;
        // A screen of UI alone, as a start screen is: no 3D view, so neither pass is needed.
        camera.SetActive(false);
        var card = w.AddUi("Card", new Rect2(20, 20, 100, 60));
        card.AddComponent<Image>().Color = Color.White;
        renderer.AntialiasingAtHighQuality = Antialiasing.EdgeSmoothing;
        w.Services.Quality.SetLevel(4, applyExpensiveChanges: true);
        w.Frames(3);
        Assert.False(renderer.HasPanelDepth);
        Assert.False(renderer.HasEdgeSmoothing);

        // A lit ball, smoothed, with an opaque panel over half of it.
        card.SetActive(false);
        camera.SetActive(true);
        w.AddMesh("Ball", MeshPrimitives.Create("sphere")!, Vector3.Zero, 300, ShaderKind.Lit, new Color(0.8f, 0.25f, 0.2f));
        w.AddUi("Panel", new Rect2(180, 220, 150, 200)).AddComponent<Image>().Color = new Color(0.3f, 0.4f, 0.5f);
        w.Frame();
        Assert.True(renderer.HasPanelDepth);
        Assert.True(renderer.HasEdgeSmoothing);
        Assert.Equal(Antialiasing.EdgeSmoothing, renderer.LastFrame.Antialiasing);
        var compiling = renderer.ReadPixels(0, 0, w.Width, w.Height);

        w.Frame();
        Assert.Equal(renderer.ReadPixels(0, 0, w.Width, w.Height), compiling);
    }

    [SkippableFact]
    public void Uploads_ahead_of_a_scene_that_needs_the_passes_compile_them_before_its_first_frame()
    {
        using var w = new DesktopWorld();
        var renderer = w.Host.Renderer;
        renderer.AntialiasingAtHighQuality = Antialiasing.EdgeSmoothing;
        w.Services.Quality.SetLevel(4, applyExpensiveChanges: true);
        w.AddMesh("Ball", MeshPrimitives.Create("sphere")!, Vector3.Zero, 300, ShaderKind.Lit, new Color(0.8f, 0.25f, 0.2f));
        w.AddUi("Panel", new Rect2(180, 220, 150, 200)).AddComponent<Image>().Color = new Color(0.3f, 0.4f, 0.5f);
        // The lists of the next frame, as a scene about to be shown has them made.
        w.Host.Session.RunFrame(1.0 / 60, []);

        while (!renderer.UploadAhead(w.Services, () => true)) { }

        Assert.True(renderer.HasPanelDepth);
        Assert.True(renderer.HasEdgeSmoothing);
    }
}
