/*
 * Checks the built-in meshes for size, centring and winding, using the positions, normals and
 * indices that MeshPrimitives.Create returns.
 */
using System.Numerics;
using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Tests.SceneFiles;

public class MeshPrimitiveTests
{
    [Theory]
    [InlineData("sphere", 1, 1, 1)]
    [InlineData("capsule", 1, 2, 1)]
    [InlineData("cylinder", 1, 2, 1)]
    [InlineData("torus", 1.4f, 0.4f, 1.4f)]
    [InlineData("cube", 1, 1, 1)]
    [InlineData("quad", 1, 1, 0)]
    public void PrimitivesHaveUnitSizeAndEveryFrontFacesAlongItsNormals(string name, float x, float y, float z)
    {
        var mesh = MeshPrimitives.Create(name)!;
        var size = mesh.LocalBounds.Size;
        // Rounding to three decimals allows an exact comparison despite float error in the curved
        // shapes.
        Assert.Equal(new Vector3(x, y, z), new Vector3(MathF.Round(size.X, 3), MathF.Round(size.Y, 3), MathF.Round(size.Z, 3)));
        Assert.Equal(Vector3.Zero, Vector3.Round(mesh.LocalBounds.Center * 1000) / 1000);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Clockwise seen from the front in a left-handed world: (b - a) x (c - a) leaves the front.
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // The three corner normals are summed because they differ on curved shapes. A triangle
            // with no area has a zero cross product and fails too.
            Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void TheQuadFacesTheCameraWhichLooksAlongPlusZ()
    {
        var quad = MeshPrimitives.Create("quad")!;
        // A camera looking along +Z sees surfaces whose normals point back at it, along -Z.
        Assert.All(quad.Normals.ToArray(), normal => Assert.Equal(-Vector3.UnitZ, normal));
    }
}
