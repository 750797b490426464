using System.Numerics;
using System.Runtime.InteropServices;

namespace Viscera.Platform.Rendering;

/// <summary>
/// Coarser index lists over a mesh's own vertices, made by snapping vertices to a grid and
/// keeping the triangles whose corners stay apart. Only indices are new, so a level costs a
/// fraction of the mesh's memory and follows its vertices when they are animated. Level k's
/// grid cell is 2^k times the mesh's mean edge; a vertex moves less than one cell's diagonal.
/// Levels are built when first asked for.
/// </summary>
public sealed class MeshDetail
{
    /// <summary>Meshes smaller than this are always drawn whole: their levels would save nothing worth a draw.</summary>
    public const int MinTriangles = 2048;
    public const int MaxLevels = 6;

    readonly Mesh mesh;
    readonly MeshIndices[] levels = new MeshIndices[MaxLevels];
    int levelCount = 1;
    bool exhausted;

    internal MeshDetail(Mesh mesh)
    {
        this.mesh = mesh;
        BaseEdge = MeanEdge(mesh.Positions, mesh.Indices);
        exhausted = mesh.TriangleCount < MinTriangles || BaseEdge <= 0f;
    }

    /// <summary>Mean edge length of the full mesh in its own units: level 0's size of detail.</summary>
    public float BaseEdge { get; }

    /// <summary>Local length of the detail level <paramref name="level"/> can no longer show.</summary>
    public float CellSize(int level) => BaseEdge * (1 << level);

    /// <summary>
    /// The coarsest level (0 is the mesh itself) whose cell is no larger than
    /// <paramref name="maxCell"/>, building the levels it passes on the way.
    /// </summary>
    public int LevelFor(float maxCell)
    {
        int level = 0;
        while (level + 1 < MaxLevels && CellSize(level + 1) <= maxCell && Has(level + 1)) level++;
        return level;
    }

    /// <summary>The indices of a level; level 0 is the mesh's own.</summary>
    public MeshIndices Indices(int level) => level == 0 ? mesh.Indices : levels[level];

    public int TriangleCount(int level) => Indices(level).Length / 3;

    /// <summary>Levels built so far, the full mesh included.</summary>
    public int LevelCount => levelCount;

    bool Has(int level)
    {
        while (levelCount <= level && !exhausted) Build();
        return level < levelCount;
    }

    void Build()
    {
        var coarser = Cluster(mesh.Positions, mesh.Indices, mesh.LocalBounds.Min, CellSize(levelCount));
        // A level that hardly thins the mesh out is not worth its memory, nor are the ones after it.
        if (coarser.Length * 3 > Indices(levelCount - 1).Length * 2 || coarser.Length < 3 * 64)
        {
            exhausted = true;
            return;
        }
        levels[levelCount++] = coarser;
        if (levelCount == MaxLevels) exhausted = true;
    }

    static float MeanEdge(ReadOnlySpan<Vector3> positions, MeshIndices indices)
    {
        if (indices.Length == 0) return 0f;
        // Every few triangles are enough for a mean over a smooth mesh.
        int step = Math.Max(1, indices.Length / 3 / 4096) * 3;
        double sum = 0;
        int n = 0;
        for (int i = 0; i + 2 < indices.Length; i += step)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            sum += Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, a);
            n += 3;
        }
        return (float)(sum / n);
    }

    /// <summary>Each cell's vertex nearest the mean of the cell's vertices stands for all of them.</summary>
    static MeshIndices Cluster(ReadOnlySpan<Vector3> positions, MeshIndices indices, Vector3 origin, float cell)
    {
        float inverse = 1f / cell;
        var cellOf = new int[positions.Length];
        Array.Fill(cellOf, -1);
        var cells = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector4>();
        foreach (int v in indices)
        {
            if (cellOf[v] >= 0) continue;
            var p = (positions[v] - origin) * inverse;
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
            if (!cells.TryGetValue(key, out int c))
            {
                c = sums.Count;
                cells.Add(key, c);
                sums.Add(Vector4.Zero);
            }
            cellOf[v] = c;
            sums[c] += new Vector4(positions[v], 1f);
        }
        var representative = new int[sums.Count];
        var best = new float[sums.Count];
        Array.Fill(best, float.PositiveInfinity);
        for (int v = 0; v < positions.Length; v++)
        {
            int c = cellOf[v];
            if (c < 0) continue;
            var s = sums[c];
            float d = Vector3.DistanceSquared(positions[v], new Vector3(s.X, s.Y, s.Z) / s.W);
            if (d < best[c])
            {
                best[c] = d;
                representative[c] = v;
            }
        }
        var kept = new List<int>(indices.Length / 3);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = cellOf[indices[i]], b = cellOf[indices[i + 1]], c = cellOf[indices[i + 2]];
            if (a == b || b == c || a == c) continue;
            int ra = representative[a], rb = representative[b], rc = representative[c];
            // A triangle the snapping turned over would show its back: leave it out.
            var before = Vector3.Cross(positions[indices[i + 1]] - positions[indices[i]], positions[indices[i + 2]] - positions[indices[i]]);
            var after = Vector3.Cross(positions[rb] - positions[ra], positions[rc] - positions[ra]);
            if (Vector3.Dot(before, after) <= 0f) continue;
            kept.Add(ra);
            kept.Add(rb);
            kept.Add(rc);
        }
        return MeshIndices.Compact(CollectionsMarshal.AsSpan(kept), positions.Length);
    }
}
