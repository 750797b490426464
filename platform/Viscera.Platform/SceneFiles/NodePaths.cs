using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Resolves "/A/B" from the roots, active or not. A path through two siblings of one name is
/// an error: which of them it means would depend on the order of the file.
/// </summary>
public static class NodePaths
{
    public static bool TryResolve(SceneGraph scene, string path, out Node node, out string error)
    {
        node = null!;
        if (!path.StartsWith('/') || path.Length < 2 || path.EndsWith('/'))
        {
            error = $"'{path}' is not a node path (it starts with '/', as in /Canvas/Panel)";
            return false;
        }
        var parts = path[1..].Split('/');
        IReadOnlyList<Node> level = scene.Roots;
        string walked = "";
        foreach (var part in parts)
        {
            if (!TryPick(level, part, walked, out node, out error)) return false;
            walked += "/" + part;
            level = node.Children;
        }
        error = "";
        return true;
    }

    static bool TryPick(IReadOnlyList<Node> level, string name, string parentPath, out Node found, out string error)
    {
        found = null!;
        int count = 0;
        foreach (var n in level)
            if (n.Name == name) { found ??= n; count++; }
        string where = parentPath.Length == 0 ? "the scene has no root" : $"'{parentPath}' has no child";
        error = count switch
        {
            0 => $"unknown node '{parentPath}/{name}': {where} named '{name}'",
            1 => "",
            _ => $"the path '{parentPath}/{name}' is ambiguous: {count} nodes there are named '{name}'",
        };
        return count == 1;
    }
}
