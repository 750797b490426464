using System.Numerics;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;

namespace Viscera.Export.Tests;

/// <summary>A model of the real groups with one tetrahedron organ and a marker, small enough to write in microseconds.</summary>
public static class TinyModel
{
    public static readonly Vector3[] Corners = [new(0, 0, 0), new(10, 0, 0), new(0, 10, 0), new(0, 0, 10)];

    // Outward by the model's rule: (b - a) x (c - a) points away from the tetrahedron's inside.
    public static readonly int[] Faces = [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3];

    public static AnatomyModel Create(Vector4? color = null)
    {
        var modelo = new AnatomyNode("Modelo", NodeKind.Group);
        foreach (var name in new[] { "Digestivo", "Respiratorio", "Cerebro", "Hombre", "Mujer", "senos", "Otros", "corazonCalidad" })
            modelo.Add(new AnatomyNode(name, NodeKind.Group));
        var organ = modelo.Find("Digestivo")!.Add(new AnatomyNode("Estomago", NodeKind.Organ)
        {
            LocalPosition = new Vector3(100, 200, 300),
            Mesh = Tetrahedron(),
            Material = new OrganMaterial("Estomago", color ?? new Vector4(0.5f, 0.25f, 1f, 1f)),
        });
        var markers = modelo.Add(new AnatomyNode("esferas", NodeKind.Group));
        markers.Add(new AnatomyNode("_Estomago", NodeKind.Marker) { Mesh = Tetrahedron(), Material = organ.Material, LabelledOrgan = "Estomago" });
        modelo.Add(new AnatomyNode("letreros", NodeKind.Group)).Add(new AnatomyNode("txtEstomago", NodeKind.Label));
        var empty = new AnatomyNode("empty", NodeKind.Group);
        return new AnatomyModel(DetailLevel.Low, modelo, empty, empty, empty);
    }

    static OrganMesh Tetrahedron()
    {
        var centre = (Corners[0] + Corners[1] + Corners[2] + Corners[3]) / 4;
        return new OrganMesh(Corners, [.. Corners.Select(c => Vector3.Normalize(c - centre))], Faces);
    }
}
