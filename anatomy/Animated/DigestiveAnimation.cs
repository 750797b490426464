/*
 * Builds the moving digestive tract from the same tube definitions as the body model, in a smaller
 * frame. Create makes the five moving tubes in parallel, each with a deformer from Peristaltic,
 * then adds the large bowel through Still. The motion lies in the deformers, so the root's
 * animation has no tracks and supplies only the state name and loop length.
 */
using System.Numerics;
using Viscera.Anatomy.Animation;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Animated;

/// <summary>
/// "aniDigestivo": the tract from the oesophagus to the rectum at three quarters of life size.
/// Waves of contraction run down the oesophagus, the stomach and the small bowel (per-vertex
/// deformers); the large bowel lies still. The state loops every three seconds.
/// </summary>
public static class DigestiveAnimation
{
    public const string State = "AnimaDigestivo";
    public const float Loop = 3f;
    private const float Enlargement = 0.75f;

    public static AnatomyNode Create(MeshDetail detail)
    {
        var root = AnimatedRoot.Create("aniDigestivo");
        var f = AnimatedRoot.FrameFor(new Vector3(-5, 1100, 10), Enlargement, new Vector3(42f, -105f, 0));
        // Waves travel from a tube's first point to its last, one wavelength per loop: 90 mm in 3
        // s is 30 mm a second in body millimetres. A depth of 0.35 narrows the oesophagus to 0.65
        // of its radius at a crest.
        var moving = new (string Name, OrganMaterial Material, TubeDefinition Tube, float WavelengthMm, float Depth)[]
        {
            ("Esofago", Palette.Oesophagus, DigestiveSystem.Oesophagus(f), 90, 0.35f),
            ("Estomago", Palette.Stomach, DigestiveSystem.Stomach(f), 70, 0.16f),
            ("Duodeno", Palette.Duodenum, DigestiveSystem.Duodenum(f), 60, 0.3f),
            ("Yeyuno", Palette.Jejunum, DigestiveSystem.Jejunum(f), 80, 0.3f),
            ("Ileon", Palette.Ileum, DigestiveSystem.Ileum(f), 80, 0.3f),
        };
        var nodes = new AnatomyNode[moving.Length];
        // Each pass writes only its own slot. The nodes join the root afterwards on one thread, so
        // their order stays that of the list.
        Parallel.For(0, moving.Length, i =>
            nodes[i] = Peristaltic(moving[i].Name, moving[i].Material, moving[i].Tube, f.L(moving[i].WavelengthMm), moving[i].Depth, detail));
        foreach (var node in nodes) root.Add(node);
        foreach (var (name, material, shape) in DigestiveSystem.LargeBowelParts(f)) root.Add(Still(name, material, shape, detail));
        root.Animation = new AnatomyAnimation(State, Loop, []);
        return root;
    }

    private static AnatomyNode Peristaltic(string name, OrganMaterial material, TubeDefinition tube, float wavelength, float depth, MeshDetail detail)
    {
        var builder = new MeshBuilder();
        var ringOfVertex = new List<int>();
        var rings = TubeShape.SweepWithRings(tube, detail, builder, ringOfVertex);
        var mesh = builder.ToMesh();
        // Rings are stored once but the deformer works per vertex, so ring data is spread out
        // through ringOfVertex, which needs one entry for each mesh vertex.
        var along = ringOfVertex.Select(r => rings.Fractions[r] * rings.Length).ToArray();
        var centers = ringOfVertex.Select(r => rings.Centers[r]).ToArray();
        var tangents = ringOfVertex.Select(r => rings.Tangents[r]).ToArray();
        // The normals are cloned because Deform tilts them afresh from rest on each call; writing
        // its output over a shared array would make the tilts add up.
        var deformer = new TubePeristalsis(along, centers, tangents, (Vector3[])mesh.Normals.Clone(), wavelength, depth, Loop);
        return new AnatomyNode(name, NodeKind.Part) { Mesh = mesh, Material = material, Deformer = deformer };
    }

    private static AnatomyNode Still(string name, OrganMaterial material, IOrganShape shape, MeshDetail detail)
    {
        var builder = new MeshBuilder();
        shape.AppendMesh(detail, builder);
        return new AnatomyNode(name, NodeKind.Part) { Mesh = builder.ToMesh(), Material = material };
    }
}
