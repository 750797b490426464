using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Tests.SceneFiles;

/// <summary>Loads scene text into a fresh headless world, with this assembly's components registered.</summary>
public static class SceneFixture
{
    public const string FileName = "test.scene";

    public static (TestWorld World, LoadedScene Scene) Load(string text, params ISceneGenerator[] generators)
    {
        var world = new TestWorld();
        var loader = new SceneLoader([typeof(Probe).Assembly], generators);
        return (world, loader.LoadText(FileName, Lines(text), world.Scene));
    }

    public static SceneLoadException LoadFails(string text, params ISceneGenerator[] generators) =>
        Assert.Throws<SceneLoadException>(() => Load(text, generators));

    /// <summary>Test snippets use '|' for line breaks so a table row stays on one line.</summary>
    public static string Lines(string text) => text.Replace("|", "\n");
}
