/*
 * Checks that a mesh stores its corners in 16 bits up to a vertex limit and in a wider form beyond
 * it, with the same values read back either way, and that coarser detail levels follow the same
 * choice.
 */
using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Rendering;

public sealed class MeshIndicesTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(MeshIndices.NarrowVertexLimit, true)]
    [InlineData(MeshIndices.NarrowVertexLimit + 1, false)]
    public void A_mesh_keeps_its_corners_in_16_bits_while_its_vertices_allow_and_every_value_as_given(int vertices, bool narrow)
    {
        // The highest vertex comes first and again later, as it is the first value a too narrow
        // store would spoil. For 3 vertices the list is 2, 0, 1, 0, 2, 1.
        int[] corners = [vertices - 1, 0, vertices - 2, vertices - 3, vertices - 1, 1 % vertices];
        var mesh = new Mesh("m", new Vector3[vertices], new Vector3[vertices], corners);

        Assert.Equal(narrow, mesh.Indices.IsNarrow);
        // The narrow view is empty for a wide mesh, so callers must look at IsNarrow before using
        // it.
        Assert.Equal(narrow ? corners.Length : 0, mesh.Indices.Narrow.Length);
        Assert.Equal(corners, mesh.Indices.ToArray());
        var enumerated = new List<int>();
        foreach (int corner in mesh.Indices) enumerated.Add(corner);
        Assert.Equal(corners, enumerated);
        Assert.Equal(vertices - 1, mesh.Indices[0]);
    }

    [Theory]
    [InlineData(128, 256, true)]
    [InlineData(256, 256, false)]
    public void Coarser_levels_name_the_mesh_s_vertices_in_its_own_width(int rings, int segments, bool narrow)
    {
        // The rows give 129 * 257 = 33153 vertices, which fit 16 bits, and 257 * 257 = 66049,
        // which do not.
        var sphere = FineSphere.Create(100f, rings, segments);
        Assert.Equal(narrow, sphere.Indices.IsNarrow);
        var level = sphere.Detail.Indices(sphere.Detail.LevelFor(sphere.Detail.CellSize(1)));

        Assert.True(level.Length is > 0 && level.Length < sphere.Indices.Length);
        Assert.Equal(narrow, level.IsNarrow);
        Assert.All(level.ToArray(), v => Assert.InRange(v, 0, sphere.VertexCount - 1));
    }
}
