using System.Diagnostics;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Build;

/// <summary>Builds the whole organ model in code, on all cores.</summary>
public static class AnatomyBuilder
{
    /// <summary>Builds the model for an engine quality level (0-5); see <see cref="DetailLevels.ForQuality"/>.</summary>
    public static AnatomyModel Build(int quality) => BuildLevel(DetailLevels.ForQuality(quality));

    public static AnatomyModel BuildLevel(DetailLevel level)
    {
        var draft = new ModelDraft(DetailLevels.Organs(level));
        var modelo = ModelBlueprint.Create(draft);
        var empty = new AnatomyNode("animaCorazon", NodeKind.Group);
        MakeMeshes(draft);
        MarkerPlacer.Place(draft);
        return new AnatomyModel(level, modelo, empty, new AnatomyNode("aniRespirar", NodeKind.Group), new AnatomyNode("aniDigestivo", NodeKind.Group));
    }

    // Largest first, so the last few meshes left do not keep one core busy alone.
    private static void MakeMeshes(ModelDraft draft)
    {
        var ordered = draft.Meshes.OrderByDescending(m => m.Shape.EstimateTriangles(m.Detail)).ToArray();
        Parallel.ForEach(ordered, pending =>
        {
            var builder = new Geometry.MeshBuilder();
            pending.Shape.AppendMesh(pending.Detail, builder);
            pending.Node.Mesh = builder.ToMesh(pending.Pivot);
        });
    }
}
