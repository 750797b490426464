using System.Numerics;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Build;

/// <summary>The tree of nodes as the body systems lay it out, with the meshes and markers still to make.</summary>
public sealed class ModelDraft(MeshDetail detail)
{
    public MeshDetail Detail { get; } = detail;

    public List<PendingMesh> Meshes { get; } = [];

    public List<LabelRequest> Labels { get; } = [];

    /// <summary>Every organ's shape by node and the system group it shows with, for keeping markers off other organs.</summary>
    public List<(AnatomyNode Node, IOrganShape Shape, AnatomyNode System)> Organs { get; } = [];

    /// <param name="system">The system group whose view shows this organ (the parent unless the organ is nested).</param>
    public AnatomyNode Organ(AnatomyNode parent, string name, OrganMaterial material, IOrganShape shape, AnatomyNode? system = null)
    {
        var node = parent.Add(new AnatomyNode(name, NodeKind.Organ) { Material = material });
        Meshes.Add(new PendingMesh(node, shape, Vector3.Zero, Detail));
        Organs.Add((node, shape, system ?? parent));
        return node;
    }

    public AnatomyNode Backdrop(AnatomyNode parent, string name, OrganMaterial material, IOrganShape shape)
    {
        var node = parent.Add(new AnatomyNode(name, NodeKind.Backdrop) { Material = material });
        Meshes.Add(new PendingMesh(node, shape, Vector3.Zero, Detail));
        return node;
    }

    /// <summary>A mesh of an animated model, placed at its pivot so that scaling the node works about that point.</summary>
    /// <param name="parentOrigin">Where the parent's origin lies in the coordinates the shape is written in.</param>
    public AnatomyNode Part(AnatomyNode parent, string name, OrganMaterial material, IOrganShape shape, Vector3 pivot,
        MeshDetail detail, Vector3 parentOrigin = default)
    {
        var node = parent.Add(new AnatomyNode(name, NodeKind.Part) { Material = material, LocalPosition = pivot - parentOrigin });
        Meshes.Add(new PendingMesh(node, shape, pivot, detail));
        return node;
    }

    public void Label(AnatomyNode organ, string system, AnatomyNode markerGroup, AnatomyNode labelGroup)
    {
        var entry = Organs.First(o => o.Node == organ);
        Labels.Add(new LabelRequest(organ.Name, system, entry.Shape, entry.System, markerGroup, labelGroup));
    }
}
