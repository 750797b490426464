using Viscera.App.Labels;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;

namespace Viscera.App.Study;

/// <summary>
/// Every pickable organ of the model: its nodes in scene order, and by term (one term can stand
/// in two groups, such as the urinary organs of both bodies). The study tools share it; it is
/// made on first use, once the model's generator has run.
/// </summary>
public sealed class OrganCatalog : Component
{
    /// <summary>The model's root, whose groups hold the organs; the marker and label groups are left out.</summary>
    public Node modelo = null!;
    public string markerGroup = "esferas";
    public string labelGroup = "letreros";

    Node[]? organs;
    readonly Dictionary<string, List<Node>> byKey = new(StringComparer.Ordinal);
    readonly List<string> keys = new();
    readonly Dictionary<Node, int> indexOf = new();

    /// <summary>Every organ node, in scene order.</summary>
    public IReadOnlyList<Node> Organs => organs ?? Build();

    /// <summary>Every organ term once, in scene order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            if (organs == null) Build();
            return keys;
        }
    }

    /// <summary>The nodes of a term, or none.</summary>
    public IReadOnlyList<Node> NodesOf(string key)
    {
        if (organs == null) Build();
        return byKey.TryGetValue(key, out var nodes) ? nodes : [];
    }

    /// <summary>Where an organ node stands in <see cref="Organs"/>, or -1.</summary>
    public int IndexOf(Node node)
    {
        if (organs == null) Build();
        return indexOf.TryGetValue(node, out int i) ? i : -1;
    }

    /// <summary>The model's group that holds an organ node (the body system it is shown with).</summary>
    public Node? GroupOf(Node organ)
    {
        var n = organ;
        while (n.Parent != null && n.Parent != modelo) n = n.Parent;
        return n.Parent == modelo ? n : null;
    }

    /// <summary>The term of the body system the organ is listed under, for a caption beside its name.</summary>
    public string? SystemTermOf(Node organ) => GroupOf(organ) is Node group ? OrganListGenerator.SectionTermOf(group.Name) : null;

    /// <summary>A pair's right and left organs share a name without their side ("Rinon" of "Rinon_D").</summary>
    public static string? PairTermOf(string key) =>
        key.Length > 2 && (key.EndsWith("_D", StringComparison.Ordinal) || key.EndsWith("_I", StringComparison.Ordinal)) ? key[..^2] : null;

    Node[] Build()
    {
        var list = new List<Node>();
        foreach (var group in modelo.Children)
            if (group.Name != markerGroup && group.Name != labelGroup) Collect(group, list);
        organs = [.. list];
        for (int i = 0; i < organs.Length; i++)
        {
            var node = organs[i];
            indexOf[node] = i;
            if (!byKey.TryGetValue(node.Name, out var same))
            {
                byKey[node.Name] = same = new List<Node>(1);
                keys.Add(node.Name);
            }
            same.Add(node);
        }
        return organs;
    }

    // The organs are what picking hits: nodes with a mesh collider, not the markers ("_" names).
    static void Collect(Node node, List<Node> into)
    {
        if (node.GetComponent<MeshCollider>() != null && node.Name.Length >= 2 && !node.Name.StartsWith('_')) into.Add(node);
        foreach (var child in node.Children) Collect(child, into);
    }
}
