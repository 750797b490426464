/*
 * Walks the anatomy tree from parent to child and lists a draw item for each switched-on node that
 * has both a mesh and a material.
 */
using System.Numerics;
using Viscera.Anatomy.Model;

namespace AnatomyPreview;

/// <summary>Gathers the meshes a view shows, with their world transforms.</summary>
public static class SceneCollector
{
    public static List<DrawItem> Collect(AnatomyNode root, Matrix4x4 parentWorld, Func<AnatomyNode, bool> isOn, Func<AnatomyNode, (Vector3[], Vector3[])?>? deformed = null)
    {
        var items = new List<DrawItem>();
        Walk(root, parentWorld, isOn, deformed, items);
        return items;
    }

    private static void Walk(AnatomyNode node, Matrix4x4 parentWorld, Func<AnatomyNode, bool> isOn,
        Func<AnatomyNode, (Vector3[], Vector3[])?>? deformed, List<DrawItem> items)
    {
        // Ends the whole branch: children of a node that is off are not asked.
        if (!isOn(node)) return;
        // Vectors are rows here, so the local transform applies before the parent's.
        var world = node.LocalMatrix * parentWorld;
        if (node.Mesh is { } mesh && node.Material is { } material)
        {
            // Without a result both arrays stay null, and Rasterizer uses the mesh's own.
            var moved = deformed?.Invoke(node);
            items.Add(new DrawItem(mesh, world, material.Color, moved?.Item1, moved?.Item2));
        }
        foreach (var child in node.Children) Walk(child, world, isOn, deformed, items);
    }
}
