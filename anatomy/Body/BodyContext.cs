using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Body;

/// <summary>What a body system's builder writes into: the draft, the groups and the body's frame.</summary>
public sealed class BodyContext(ModelDraft draft, ModelGroups groups)
{
    public ModelDraft Draft { get; } = draft;

    public ModelGroups Groups { get; } = groups;

    public Frame F { get; } = AnatomyFrame.Body;

    /// <summary>Adds an organ; with a label system it also gets a marker sphere and a label anchor.</summary>
    public AnatomyNode Organ(AnatomyNode group, string name, OrganMaterial material, IOrganShape shape, string? labelSystem,
        AnatomyNode? system = null)
    {
        var node = Draft.Organ(group, name, material, shape, system);
        if (labelSystem is not null)
        {
            var (markers, labels) = Groups.LabelGroups[labelSystem];
            Draft.Label(node, labelSystem, markers, labels);
        }
        return node;
    }
}
