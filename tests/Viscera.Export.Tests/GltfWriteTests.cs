/*
 * Exports the small TinyModel to a .glb file and checks the result, mostly by loading it back with
 * SharpGLTF. WriteAndLoad serves the tests of content: scenes and names, geometry, and materials.
 * The others call GltfExport.Write themselves, to check which files it makes, replaces or leaves
 * alone and which exception it throws.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Viscera.Export.Tests;

public sealed class GltfWriteTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder. The
    /// checks that list the folder's entries rely on that.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("viscera-gltf-").FullName;

    /// <summary>
    /// The first lookup gives English, the second Latin. Only "Estomago" is known; other terms
    /// return null and so take the exporter's fallback.
    /// </summary>
    static readonly OrganNames Names = new(term => term == "Estomago" ? "Stomach" : null, term => term == "Estomago" ? "Ventriculus" : null);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    ModelRoot WriteAndLoad(Vector4? color = null)
    {
        string path = Path.Combine(folder, "model.glb");
        GltfExport.Write(TinyModel.Create(color), Names, path);
        return ModelRoot.Load(path);
    }

    [Fact]
    public void OrgansAreWrittenAndTheAppsScaffoldingIsNot()
    {
        var gltf = WriteAndLoad();
        Assert.Equal(["Male body", "Female body", "Heart, enlarged 4.2 times"], gltf.LogicalScenes.Select(s => s.Name));
        Assert.Same(gltf.LogicalScenes[0], gltf.DefaultScene);
        var mesh = Assert.Single(gltf.LogicalMeshes);
        var stomachs = gltf.LogicalNodes.Where(n => n.Mesh != null).ToList();
        // The digestive group stands in both bodies: two nodes, one mesh.
        Assert.Equal(2, stomachs.Count);
        Assert.All(stomachs, n =>
        {
            Assert.Equal("Stomach", n.Name);
            Assert.Same(mesh, n.Mesh);
            Assert.Equal("Estomago", (string?)n.Extras["term"]);
            Assert.Equal("Ventriculus", (string?)n.Extras["latin"]);
            Assert.Equal("Digestive system", n.VisualParent.Name);
        });
        Assert.DoesNotContain(gltf.LogicalNodes, n => n.Name is "esferas" or "letreros" or "_Estomago" or "txtEstomago");
        // A name without English text is the key, and a key without Latin has no Latin entry.
        var heart = gltf.LogicalNodes.Single(n => (string?)n.Extras?["term"] == "corazonCalidad");
        // The lookup returns null for this term, so "Heart" cannot come from Names.
        Assert.Equal("Heart", heart.Name);
        Assert.Null(heart.Extras["latin"]);
    }

    [Fact]
    public void GeometryIsInMetresRightHandedWithTheFloorAtZeroAndFacesOutward()
    {
        var gltf = WriteAndLoad();
        var node = gltf.DefaultScene.VisualChildren.Single().VisualChildren.First(n => n.Name == "Digestive system").VisualChildren.Single();
        var primitive = node.Mesh.Primitives.Single();
        // Positions are stored relative to the node, so its world matrix is applied before
        // comparing in metres.
        var world = primitive.GetVertexAccessor("POSITION").AsVector3Array().Select(p => Vector3.Transform(p, node.WorldMatrix)).ToArray();
        // Taken as stored, without the node's matrix, so the check below counts on the node adding
        // no rotation.
        var normals = primitive.GetVertexAccessor("NORMAL").AsVector3Array().ToArray();
        const float k = 0.00066f;
        // Model (x, y, z) at (100, 200, 300) + corner; the patient's right (+x) becomes -x.
        for (int i = 0; i < TinyModel.Corners.Length; i++)
        {
            // Vertex i of the file is compared with corner i, so the export must keep the vertex
            // order. Without a corner offset, (100, 200, 300) would become (-0.066, 0.752, 0.198).
            var c = TinyModel.Corners[i] + new Vector3(100, 200, 300);
            var expected = new Vector3(-c.X * k, c.Y * k + 0.62f, c.Z * k);
            Assert.True(Vector3.Distance(expected, world[i]) < 1e-6f, $"corner {i}: {world[i]}, expected {expected}");
        }
        // The mean of the corners lies inside the tetrahedron, so a direction from it to a face or
        // a corner points outward.
        var centre = world.Aggregate(Vector3.Zero, (a, b) => a + b) / world.Length;
        foreach (var (a, b, c) in primitive.GetTriangleIndices())
        {
            // glTF's front faces wind counter-clockwise, so (b - a) x (c - a) points out.
            var outward = Vector3.Cross(world[b] - world[a], world[c] - world[a]);
            // Negating x alone reverses the winding of triangles, so a change to the axes or to
            // the index order on its own turns the faces inward and fails here.
            Assert.True(Vector3.Dot(outward, (world[a] + world[b] + world[c]) / 3 - centre) > 0, $"triangle {a} {b} {c} faces inward");
        }
        for (int i = 0; i < normals.Length; i++)
        {
            Assert.Equal(1f, normals[i].Length(), 5);
            Assert.True(Vector3.Dot(normals[i], world[i] - centre) > 0, $"normal {i} points inward");
        }
    }

    [Theory]
    [InlineData(0.5f, 1f, "OPAQUE", 0.2140f)]
    [InlineData(1f, 0.14f, "BLEND", 1f)]
    [InlineData(0.02f, 0.5f, "BLEND", 0.001548f)]
    public void MaterialsKeepTheOrgansColourInLinearTermsAndBlendWhereSeeThrough(float red, float alpha, string mode, float linearRed)
    {
        var gltf = WriteAndLoad(new Vector4(red, 0, 1, alpha));
        var material = Assert.Single(gltf.LogicalMaterials);
        Assert.Equal(mode, material.Alpha.ToString());
        var color = material.FindChannel("BaseColor")!.Value.Color;
        // Colour goes from sRGB to linear: 0.5 gives ((0.5 + 0.055) / 1.055)^2.4 = 0.2140, and
        // 0.02 lies on the straight part near black, 0.02 / 12.92 = 0.001548. Alpha is not
        // converted.
        Assert.Equal(linearRed, color.X, 4);
        Assert.Equal(alpha, color.W, 5);
    }

    [Theory]
    [InlineData("FOLDER", "is a folder")]
    [InlineData("FOLDER/in the way/model.glb", "cannot be written")]
    [InlineData("/proc/self/model.glb", "cannot be written")]
    public void APathThatCannotBeWrittenIsNamedAndLeavesNothingBehind(string target, string reason)
    {
        // A plain file with the name of a folder on the second case's path, so that folder can be
        // neither opened nor made.
        string inTheWay = Path.Combine(folder, "in the way");
        File.WriteAllText(inTheWay, "a file where a folder would be");
        string path = target.Replace("FOLDER", folder);
        var e = Assert.Throws<ModelExportException>(() => GltfExport.Write(TinyModel.Create(), Names, path));
        Assert.StartsWith(path, e.Message);
        Assert.Contains(reason, e.Message);
        // Neither a temporary file nor a new folder may remain after the failure.
        Assert.Equal(["in the way"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void MissingFoldersOfThePathAreMade()
    {
        string path = Path.Combine(folder, "new", "deeper", "model.glb");
        GltfExport.Write(TinyModel.Create(), Names, path);
        Assert.Single(ModelRoot.Load(path).LogicalMeshes);
        // The listing also shows that no temporary file stays beside the result.
        Assert.Equal(["model.glb"], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AnOlderFileIsReplacedWholeAndNoTemporaryFileStays()
    {
        string path = Path.Combine(folder, "model.glb");
        // The old content is plain text, so the load at the end succeeds only if the export has
        // replaced it.
        File.WriteAllText(path, "an older export");
        // The stomach's tetrahedron once, though two scenes show it; the marker not at all.
        Assert.Equal((1, 4), GltfExport.Write(TinyModel.Create(), Names, path));
        Assert.Equal(["model.glb"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Single(ModelRoot.Load(path).LogicalMeshes);
    }

    [Fact]
    public void AModelWithoutAnExpectedGroupIsRefusedBeforeAnythingIsWritten()
    {
        var model = TinyModel.Create();
        model.Modelo.Children.RemoveAll(g => g.Name == "Otros");
        string path = Path.Combine(folder, "model.glb");
        // A model lacking a group throws InvalidOperationException, not the ModelExportException
        // used for paths, so callers can tell the two apart.
        var e = Assert.Throws<InvalidOperationException>(() => GltfExport.Write(model, Names, path));
        Assert.Contains("'Otros'", e.Message);
        // The folder is still empty, so the groups are checked before any file is created.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
