using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests;

/// <summary>What a scene about to be shown draws, sent up ahead between frames of another.</summary>
[Collection(SdlCollection.Name)]
public sealed class UploadAheadTests
{
    [SkippableFact]
    public void Uploads_ahead_put_the_lists_meshes_and_textures_up_an_item_a_call_and_leave_the_drawn_image_as_it_is()
    {
        using var w = new DesktopWorld();
        w.Frame();
        var shown = w.Host.Renderer.ReadPixels(0, 0, w.Width, w.Height);
        w.AddMesh("Lit", MeshPrimitives.Create("sphere")!, Vector3.Zero, 200, ShaderKind.Lit, Color.White);
        w.AddMesh("Unlit", MeshPrimitives.Create("cube")!, new Vector3(0, 250, 0), 40, ShaderKind.Unlit, Color.White);
        var icon = w.AddUi("Icon", new Rect2(0, 0, 64, 64)).AddComponent<Image>();
        icon.Sprite = w.Services.Assets.LoadSprites("ui")[0];
        // The lists of the next frame, as a scene about to be shown has them made.
        w.Host.Session.RunFrame(1.0 / 60, []);
        Assert.Equal(0, w.Host.Renderer.MeshesOnGpu);

        int calls = 1;
        while (!w.Host.Renderer.UploadAhead(w.Services, () => false)) calls++;

        Assert.Equal(2, w.Host.Renderer.MeshesOnGpu);
        // Two meshes, the UI's batches made, then at least the sheet's texture.
        Assert.True(calls >= 4, $"{calls} calls");
        // Each program's first draw ahead covered no pixel.
        Assert.Equal(shown, w.Host.Renderer.ReadPixels(0, 0, w.Width, w.Height));
        w.Frame();
        Assert.Equal((255, 255, 255), w.Pixel(180, 320 + 250));
        Assert.NotEqual((0x10, 0x20, 0x30), w.Pixel(180, 320));
    }
}
