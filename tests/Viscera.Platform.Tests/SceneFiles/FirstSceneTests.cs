/*
 * Loads the demo scene from the repository's assets, runs it for two frames in a test world and
 * checks what came up. It ties together the scene text, the demo assembly's components and the
 * localization folder, so a change to one that breaks another shows here.
 */
using Viscera.Demo;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.SceneFiles;

public class FirstSceneTests
{
    [Fact]
    public void TheFirstSceneLoadsAndShowsShapesTextInEightLanguagesAButtonAndASlider()
    {
        var world = new TestWorld();
        world.Services.Localization.LoadFolder(Path.Combine(RepoPaths.Assets, "localization"));
        world.Services.Localization.ChooseStartLanguage(forced: "Ru");
        var loaded = new SceneLoader([DemoAssembly.Assembly], []).Load(Path.Combine(RepoPaths.Assets, "demo.scene"), world.Scene);
        world.Start();
        world.Frames(2);

        var renderers = loaded.Scene.AllComponents.OfType<MeshRenderer>().Where(r => r.IsVisible).ToList();
        Assert.Contains(renderers, r => r.Material!.Shader == ShaderKind.Lit && r.Mesh!.Name == "sphere");
        Assert.Contains(renderers, r => r.Mesh!.Name == "torus");
        Assert.NotNull(world.Services.MainCamera);
        Assert.Contains(loaded.Scene.AllComponents, c => c is Light);

        // Each child of Lines must carry a Label with text, since a child without one throws here.
        var lines = loaded.Scene.FindByPath("/Canvas/Panel/Lines")!.Children.Select(n => n.GetComponent<Label>()!.Text!).ToList();
        Assert.Equal(8, lines.Count);
        Assert.Contains(lines, t => t.Contains("Сердце", StringComparison.Ordinal));
        Assert.Contains(lines, t => t.Contains("心臓", StringComparison.Ordinal));

        var button = loaded.Scene.FindByPath("/Canvas/Panel/Reset")!.GetComponent<Button>()!;
        // Only the last listener is pinned, so others may come before it.
        Assert.Equal("DemoCounter.Increment", button.Listeners[^1].Name);
        // Comparing with the looked-up text keeps the translation's wording out of the test.
        Assert.Equal(world.Services.Localization.Get("NombreApp"), loaded.Scene.FindByPath("/Canvas/Title")!.GetComponent<Label>()!.Text);
        Assert.Contains(loaded.Bindings, b => b.Control is Slider && b.Operation.Name == "DemoTurntable.SpeedFromSlider");
        // A single warning or error logged during loading or the two frames fails the test.
        Assert.DoesNotContain(world.LogLines.Lines, l => l.Level != Viscera.Platform.Services.LogLevel.Info);
    }
}
