/*
 * Loads the real main scene in portrait and landscape windows, runs three frames, then checks that
 * no problem was reported and the title reads "Human body".
 */
namespace Viscera.App.Tests.MainScreen;

public class MainSceneTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1125, 2436)]
    [InlineData(2436, 1125)]
    public void The_main_scene_loads_and_starts_without_a_warning(int width, int height)
    {
        using var scene = new MainScene(width, height);
        scene.Frames(3);
        Assert.Empty(scene.Problems);
        Assert.Equal("Human body", scene.Ui.txtTitulo.Text);
    }
}
