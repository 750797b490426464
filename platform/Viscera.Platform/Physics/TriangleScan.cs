using Viscera.Platform.Rendering;

namespace Viscera.Platform.Physics;

/// <summary>
/// A mesh's triangles whose boxes meet a query box, found without a hierarchy: for contacts
/// while a worker still builds it. Triangles are made as the hierarchy makes its own, so the
/// answer is the one the hierarchy gives.
/// </summary>
internal static class TriangleScan
{
    public static bool Query<TVisitor>(Mesh mesh, Bounds box, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var triangle = new BvhTriangle(positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
            if (MeshBvh.Overlaps(triangle, box) && visitor.Visit(triangle)) return true;
        }
        return false;
    }
}
