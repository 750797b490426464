/*
 * Checks the body model's triangle meshes at detail levels 0 and 4, and the mesher itself on
 * simple solids whose volume is known by formula. The model comes through Models.At, which keeps
 * each built level, so the tests share one instance and must only read it. MeshChecks does the
 * measuring of open edges, signed volume and agreement of normals. The last test ties the winding
 * rule to what the camera sees.
 */
using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Tests;

public class MeshTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Every_mesh_is_closed_wound_outward_and_has_unit_normals(int quality)
    {
        var model = Models.At(quality);
        foreach (var node in model.Roots.SelectMany(r => r.DepthFirst()).Where(n => n.Mesh is not null))
        {
            var mesh = node.Mesh!;
            // Closedness is asserted first because a signed volume only tells inside from outside
            // on a surface without holes.
            Assert.True(MeshChecks.OpenEdges(mesh) == 0, $"{node.Name} is not closed");
            Assert.True(MeshChecks.SignedVolume(mesh) > 0, $"{node.Name} is inside out");
            Assert.True(MeshChecks.NormalsAgreeingWithWinding(mesh) >= 0.99, $"{node.Name}'s normals disagree with its faces");
            Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        }
    }

    // The diaphragm's rim was one flat strip square to both faces, its top face raised straight up
    // (so thinner than a hair where the dome falls steeply): smoothed normals turned the rim's corners
    // away from their triangles, which shaded as dark speckles along the sheet.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_diaphragm_sheets_face_the_way_their_normals_do(int quality)
    {
        var sheets = Models.At(quality).Roots.SelectMany(r => r.DepthFirst()).Where(n => n.Name == "Diafragma" && n.Mesh is not null).ToList();
        // Without this count a renamed node would leave the loop below empty and the test would
        // pass on nothing.
        Assert.Equal(2, sheets.Count);
        foreach (var sheet in sheets)
            Assert.Equal(0, MeshChecks.TrianglesFacingAgainstTheirNormals(sheet.Mesh!));
    }

    /// <summary>
    /// The expected volumes are plain formulas: the sphere uses 20³ = 8000, the ellipsoid 10·20·30
    /// = 6000. The tube is a cylinder of radius 5 and length 60 (about 4712) plus two round ends
    /// that together make one sphere of radius 5 (about 524).
    /// </summary>
    public static TheoryData<string, IOrganShape, double> Shapes() => new()
    {
        { "sphere", new SdfShape(Sdf.Sphere(Vector3.Zero, 20), new MeshBounds(new Vector3(-21), new Vector3(21))), 4 / 3.0 * Math.PI * 8000 },
        { "ellipsoid", new SdfShape(Sdf.Ellipsoid(Vector3.Zero, new Vector3(10, 20, 30)), new MeshBounds(new Vector3(-31), new Vector3(31))), 4 / 3.0 * Math.PI * 6000 },
        { "tube", new TubeShape(new TubeDefinition([new(0, 0, 0), new(60, 0, 0)], [5, 5]) { Sides = 24 }), Math.PI * 25 * 60 + 4 / 3.0 * Math.PI * 125 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Meshing_keeps_a_known_solid_closed_outward_and_of_its_volume(string name, IOrganShape shape, double volume)
    {
        var builder = new MeshBuilder();
        shape.AppendMesh(new MeshDetail(1f, 1f, 2f), builder);
        var mesh = builder.ToMesh();
        Assert.True(MeshChecks.OpenEdges(mesh) == 0, name);
        Assert.InRange(MeshChecks.SignedVolume(mesh), volume * 0.95, volume * 1.03);
        // The shape's own distance function is the judge: half a unit along the normal must be
        // farther out than half a unit against it. Comparing the two, not their signs, still works
        // for a vertex slightly off the surface.
        foreach (var (p, n) in mesh.Positions.Zip(mesh.Normals))
            Assert.True(shape.Distance(p + n * 0.5f) > shape.Distance(p - n * 0.5f), $"{name}: a normal points inward at {p}");
    }

    [Fact]
    public void A_triangle_facing_the_camera_is_clockwise_on_screen()
    {
        // Front of a sphere seen by the app's camera looking along +z: the nearest face must wind clockwise.
        var mesh = UvSphere.Create(10, 16, 8);
        var idx = mesh.Indices;
        // The sum of the three corners' z ranks triangles by depth; negated, MaxBy yields the
        // smallest z, which is nearest to a camera looking along +z.
        int front = Enumerable.Range(0, idx.Length / 3).MaxBy(t => -(mesh.Positions[idx[3 * t]].Z + mesh.Positions[idx[3 * t + 1]].Z + mesh.Positions[idx[3 * t + 2]].Z));
        Vector3 a = mesh.Positions[idx[3 * front]], b = mesh.Positions[idx[3 * front + 1]], c = mesh.Positions[idx[3 * front + 2]];
        // Twice the signed area with x to the right and y up. Corners (0,0), (0,1), (1,0) turn
        // clockwise and give 0·0 - 1·1 = -1, so a front face must come out negative.
        float screenArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Assert.True(screenArea < 0, "a front face winds counter-clockwise");
    }
}
