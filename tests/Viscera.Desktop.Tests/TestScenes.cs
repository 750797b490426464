namespace Viscera.Desktop.Tests;

/// <summary>The small scenes of these tests, copied beside the test binary.</summary>
public static class TestScenes
{
    public static string Path(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Scenes", name);
}
