using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;

namespace Viscera.Desktop.Tests;

/// <summary>A swap's release frees the GPU copies of the meshes it replaced, and only those.</summary>
[Collection(SdlCollection.Name)]
public sealed class MemoryReleaseTests
{
    [SkippableFact]
    public void The_release_after_a_swap_frees_the_replaced_meshes_buffers_and_the_new_ones_still_draw()
    {
        using var w = new DesktopWorld();
        var organ = w.AddMesh("Organ", MeshPrimitives.Create("sphere")!, Vector3.Zero, 200, ShaderKind.Unlit, Color.White);
        w.AddMesh("Other", MeshPrimitives.Create("cube")!, new Vector3(0, 250, 0), 40, ShaderKind.Unlit, Color.White);
        w.Frames(2);
        Assert.Equal(2, w.Host.Renderer.MeshesOnGpu);

        // A swap: the organ gets a mesh of another detail, and the old one is drawn no more.
        organ.Mesh = MeshPrimitives.Create("sphere")!;
        w.Services.Memory.Request();
        for (int i = 0; i < 10 && w.Services.Memory.Pending; i++) w.Frame();

        Assert.Equal(1, w.Services.Memory.Releases);
        Assert.Equal(2, w.Host.Renderer.MeshesOnGpu);
        w.Frame();
        Assert.Equal(2, w.Host.Renderer.MeshesOnGpu);
        Assert.Equal((255, 255, 255), w.Pixel(180, 320));
        Assert.Equal((255, 255, 255), w.Pixel(180, 320 + 250));
    }
}
