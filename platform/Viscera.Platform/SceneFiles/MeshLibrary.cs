using Viscera.Platform.Rendering;

namespace Viscera.Platform.SceneFiles;

/// <summary>The meshes a scene can name: those its generators defined, then the built-in primitives (made once per scene).</summary>
public sealed class MeshLibrary
{
    readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    public void Define(string name, Mesh mesh) => meshes[name] = mesh;

    public bool TryGet(string name, out object? value, out string error)
    {
        error = "";
        value = null;
        if (!meshes.TryGetValue(name, out var mesh) && MeshPrimitives.Create(name) is Mesh made) meshes[name] = mesh = made;
        value = mesh;
        if (mesh == null)
            error = $"unknown mesh '{name}' (primitives: {string.Join(", ", MeshPrimitives.Names)}; or one a generator defines)";
        return mesh != null;
    }
}
