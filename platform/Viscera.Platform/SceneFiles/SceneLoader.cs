using System.Reflection;
using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>Reads a scene file into a scene graph (first version: reads nothing yet).</summary>
public sealed class SceneLoader
{
    readonly ComponentTypes types;
    readonly Dictionary<string, ISceneGenerator> generators = new(StringComparer.Ordinal);

    public SceneLoader(IEnumerable<Assembly> componentAssemblies, IEnumerable<ISceneGenerator> generators)
    {
        types = new ComponentTypes(componentAssemblies);
        foreach (var g in generators) this.generators[g.Name] = g;
    }

    public LoadedScene Load(string path, SceneGraph scene)
    {
        if (!File.Exists(path)) throw new SceneLoadException([$"{path}: the scene file does not exist"]);
        return LoadText(path, File.ReadAllText(path), scene);
    }

    public LoadedScene LoadText(string fileName, string text, SceneGraph scene) =>
        new(scene, fileName, [], [], new OperationResolver(scene, types));
}
