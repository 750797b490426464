using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Scripts;

/// <summary>Input events to replay at given frames (first version: empty).</summary>
public sealed class InputScript
{
    public static InputScript Empty { get; } = new();

    public static InputScript Load(string path, LoadedScene scene)
    {
        if (!File.Exists(path)) throw new SceneLoadException([$"{path}: the input script does not exist"]);
        return Parse(path, File.ReadLines(path), scene);
    }

    public static InputScript Parse(string fileName, IEnumerable<string> lines, LoadedScene scene) => Empty;
}
