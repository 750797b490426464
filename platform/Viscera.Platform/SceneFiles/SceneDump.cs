using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>The running scene as JSON, for tests and bug reports (first version: node paths only).</summary>
public static class SceneDump
{
    public static string ToJson(SceneGraph scene) =>
        System.Text.Json.JsonSerializer.Serialize(new { nodes = scene.AllNodes().Select(n => new { path = n.Path }).ToArray() });

    public static void WriteFile(SceneGraph scene, string path) => File.WriteAllText(path, ToJson(scene));
}
