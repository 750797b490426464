using System.Numerics;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Build;

/// <summary>Lays out the organ model's tree: every body system's organs under their groups.</summary>
public static class ModelBlueprint
{
    /// <summary>Where the whole-body view puts the model node in the world.</summary>
    public static readonly Vector3 WholeBodyPosition = new(534, -169, 1);

    public static AnatomyNode Create(ModelDraft draft)
    {
        var modelo = new AnatomyNode("Modelo", NodeKind.Group)
        {
            LocalPosition = WholeBodyPosition,
            LocalRotation = AnatomyFrame.ViewRotation,
        };
        var context = new BodyContext(draft, new ModelGroups(modelo));
        DigestiveSystem.Add(context);
        Respiratory.Add(context);
        NervousSystem.Add(context);
        MaleSystem.Add(context);
        FemaleSystem.Add(context);
        HeartSystem.Add(context);
        OtherOrgans.Add(context);
        return modelo;
    }
}
