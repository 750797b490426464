using System.Reflection;
using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Reads scene files (docs/scene-format.md) into a scene graph. Component types come from the
/// registered assemblies and the platform's own; generators are registered by name. Any
/// mistake fails the load with a <see cref="SceneLoadException"/> that lists them all.
/// </summary>
public sealed class SceneLoader
{
    readonly ComponentTypes types;
    readonly Dictionary<string, ISceneGenerator> generators = new(StringComparer.Ordinal);

    public SceneLoader(IEnumerable<Assembly> componentAssemblies, IEnumerable<ISceneGenerator> generators)
    {
        types = new ComponentTypes(componentAssemblies);
        foreach (var g in generators)
            if (!this.generators.TryAdd(g.Name, g)) throw new ArgumentException($"two generators are named '{g.Name}'");
    }

    public LoadedScene Load(string path, SceneGraph scene)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException([$"{path}: the scene file cannot be read ({e.Message})"]);
        }
        return LoadText(path, text, scene);
    }

    /// <summary>Reads scene text; <paramref name="fileName"/> names it in errors.</summary>
    public LoadedScene LoadText(string fileName, string text, SceneGraph scene) =>
        new SceneReader(fileName, scene, types, generators).Read(text)!;

    /// <summary>
    /// Reads only the part the text's start line names, for a screen to show while the whole is
    /// read (docs/scene-format.md); null when there is no start line. Fields that name nodes
    /// outside the part stay unset; any other mistake fails as a whole reading would.
    /// </summary>
    public LoadedScene? LoadStartPart(string fileName, string text, SceneGraph scene) =>
        new SceneReader(fileName, scene, types, generators, startPartOnly: true).Read(text);
}
