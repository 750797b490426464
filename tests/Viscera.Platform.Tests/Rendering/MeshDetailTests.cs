/*
 * Checks the coarser index lists a mesh offers for drawing at small sizes. LevelFor turns an
 * allowed cell size into a level, and Indices gives that level's triangles over the mesh's own
 * vertices. The tests walk the levels of a sphere, whose known radius shows how far the surface
 * has strayed, then try a mesh too small to thin and one whose vertices move.
 */
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Rendering;

public sealed class MeshDetailTests
{
    [Fact]
    public void EachLevelThinsTheMeshOutAndStaysOnItsSurface()
    {
        var sphere = FineSphere.Create(100f, 128, 256);
        var detail = sphere.Detail;
        // An allowance just under the first level's cell size must still choose the full mesh, and
        // an endless one the coarsest level.
        Assert.Equal(0, detail.LevelFor(detail.CellSize(1) * 0.99f));
        int last = detail.LevelFor(float.PositiveInfinity);
        Assert.True(last >= 3, $"only {last} coarser levels of a {sphere.TriangleCount}-triangle sphere");
        double facing = FineSphere.FacingShare(sphere, sphere.Indices);
        for (int level = 1; level <= last; level++)
        {
            var indices = detail.Indices(level);
            // Each level may keep at most two thirds of the triangles of the one before.
            Assert.True(indices.Length * 3 <= detail.Indices(level - 1).Length * 2, $"level {level} keeps {indices.Length / 3} of {detail.TriangleCount(level - 1)} triangles");
            float cell = detail.CellSize(level);
            for (int t = 0; t < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                Assert.True(a != b && b != c && a != c, $"level {level}: triangle {t / 3} has a corner twice");
                // The corners are the sphere's own vertices; a flat triangle over them sags at most by its size.
                var centre = (sphere.Positions[a] + sphere.Positions[b] + sphere.Positions[c]) / 3f;
                // The centre of a triangle with its corners on the sphere lies inside it, so the
                // upper bound only leaves room for rounding.
                Assert.InRange(centre.Length(), 100f - cell * 1.8f, 100.001f);
            }
            // Turned triangles would be holes with back faces culled.
            Assert.True(FineSphere.FacingShare(sphere, indices) >= facing - 0.005, $"level {level}: {FineSphere.FacingShare(sphere, indices):P2} face alike against {facing:P2}");
        }
    }

    [Fact]
    public void SmallMeshesHaveOnlyTheirFullLevel()
    {
        var small = FineSphere.Create(100f, 16, 32);
        // 16 rings of 32 segments make 1024 triangles.
        Assert.True(small.TriangleCount < MeshDetail.MinTriangles);
        Assert.Equal(0, small.Detail.LevelFor(float.PositiveInfinity));
        Assert.Equal(1, small.Detail.LevelCount);
    }

    [Fact]
    public void LevelsFollowAnimatedVertices()
    {
        var sphere = FineSphere.Create(100f, 64, 128);
        int level = sphere.Detail.LevelFor(float.PositiveInfinity);
        Assert.True(level > 0);
        // Copied before the vertices move, so the later comparison is with the old indices.
        var before = sphere.Detail.Indices(level).ToArray();
        var moved = sphere.EditPositions();
        for (int i = 0; i < moved.Length; i++) moved[i] *= 1.5f;
        sphere.MarkChanged();
        // Indices name vertices, so the level draws the moved sphere without being built again.
        Assert.Equal(before, sphere.Detail.Indices(level).ToArray());
        // The radius of 100 has grown by 1.5 to 150.
        Assert.Equal(150f, sphere.Positions[before[0]].Length(), 2);
    }
}
