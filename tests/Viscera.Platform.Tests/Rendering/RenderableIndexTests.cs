/*
 * Checks that the scene's renderable index lists mesh renderers and lights in the order they
 * joined, and drops them after their nodes are destroyed. One test builds a scene, runs frames
 * around each change and compares the whole lists, so an extra entry such as the image would fail
 * it too.
 */
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.Rendering;

public sealed class RenderableIndexTests
{
    [Fact]
    public void RenderersAndLightsAreIndexedAsTheyJoinAndLetGoOnceDestroyed()
    {
        var world = new TestWorld();
        var scene = world.Scene;
        var first = scene.CreateNode("first").AddComponent<MeshRenderer>();
        var sun = scene.CreateNode("sun").AddComponent<Light>();
        scene.CreateNode("panel").AddComponent<Image>();
        // A node built apart joins with its components when it is put under the scene.
        var apart = new Node("apart");
        var second = apart.AddComponent<MeshRenderer>();
        apart.SetParent(scene.FindByPath("/first")!, keepWorld: false);
        world.Start();
        world.Frame();
        var late = scene.CreateNode("late").AddComponent<MeshRenderer>();

        Assert.Equal([first, second, late], scene.Renderables.MeshRenderers);
        Assert.Equal([sun], scene.Renderables.Lights);

        // The node "apart" hangs under this one, so destroying it takes the second renderer along
        // and leaves only the late one.
        scene.Destroy(first.Node);
        scene.Destroy(sun.Node);
        world.Frame();
        Assert.Equal([late], scene.Renderables.MeshRenderers);
        Assert.Empty(scene.Renderables.Lights);
    }
}
