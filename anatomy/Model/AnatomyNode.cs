using System.Numerics;
using Viscera.Anatomy.Animation;

namespace Viscera.Anatomy.Model;

/// <summary>One node of the organ model's tree, with a transform relative to its parent.</summary>
public sealed class AnatomyNode
{
    public AnatomyNode(string name, NodeKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    public NodeKind Kind { get; }

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The node's own active flag when the scene starts.</summary>
    public bool Active { get; set; } = true;

    public OrganMesh? Mesh { get; set; }

    public OrganMaterial? Material { get; set; }

    /// <summary>For a marker: the organ it names; for an organ or part: null.</summary>
    public string? LabelledOrgan { get; set; }

    /// <summary>For a marker or label: the body system whose label component serves it
    /// ("Cerebro", "Corazon", "Digestivo", "Pulmones", "Reproductor", "ReproductorMujer").</summary>
    public string? LabelSystem { get; set; }

    /// <summary>The looping animation that this node's animation player plays, if any.</summary>
    public AnatomyAnimation? Animation { get; set; }

    /// <summary>Per-vertex motion of this node's mesh over time, if any.</summary>
    public IMeshDeformer? Deformer { get; set; }

    public List<AnatomyNode> Children { get; } = [];

    public AnatomyNode Add(AnatomyNode child)
    {
        Children.Add(child);
        return child;
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>This node and all below it, parents before children, in child order.</summary>
    public IEnumerable<AnatomyNode> DepthFirst()
    {
        yield return this;
        foreach (var child in Children)
            foreach (var node in child.DepthFirst())
                yield return node;
    }

    /// <summary>The first node of this name at or below this one, in depth-first order.</summary>
    public AnatomyNode? Find(string name) => DepthFirst().FirstOrDefault(n => n.Name == name);

    public override string ToString() => $"{Name} ({Kind}, {Children.Count} children)";
}
