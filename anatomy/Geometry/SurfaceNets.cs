/*
 * Turns a distance function into triangles appended to a caller's MeshBuilder. Mesh first samples
 * block centres to decide which blocks need real evaluation, then walks the grid upward in z,
 * creating the vertices of each cell layer before the quads that join them. Sample and cell layers
 * live in pairs of buffers that swap roles by the parity of k, and a cell index of -1 means that
 * the cell has no vertex. Finally the gradient normals are checked against the finished faces.
 */
using System.Numerics;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Geometry;

/// <summary>
/// Naive surface nets over a signed distance function: one vertex per grid cell that the surface
/// crosses, moved onto the surface along the gradient, and one quad per crossed grid edge.
/// The grid is walked one z layer at a time, so memory stays at two layers; blocks of cells that
/// are far from the surface are skipped without evaluating the function.
/// </summary>
public sealed class SurfaceNets
{
    private const int Block = 8;
    private readonly DistanceFunction _f;
    private readonly Vector3 _origin;
    private readonly float _cell;
    private readonly int _nx, _ny, _nz;
    /// <summary>
    /// The distance at each block's centre, which SampleLayer also hands out for every sample of an
    /// inactive block.
    /// </summary>
    private readonly float[] _blockDistance;
    private readonly bool[] _blockActive;
    private readonly int _bx, _by, _bz;
    private MeshBuilder _out = new();

    private SurfaceNets(DistanceFunction f, MeshBounds bounds, float cell)
    {
        _f = f;
        _cell = cell;
        // Two spare cells on each side keep a surface within bounds away from the grid's rim,
        // where edges lack four surrounding cells and get no quad.
        _origin = bounds.Min - new Vector3(2 * cell);
        var size = bounds.Size + new Vector3(4 * cell);
        // These count samples, one more than the cells: a box 10 cells wide grows to 14 cells and
        // needs 15 samples.
        _nx = (int)MathF.Ceiling(size.X / cell) + 1;
        _ny = (int)MathF.Ceiling(size.Y / cell) + 1;
        _nz = (int)MathF.Ceiling(size.Z / cell) + 1;
        // Rounds up so that a partly filled last block is still covered: 17 samples need 3 blocks.
        _bx = (_nx + Block - 1) / Block;
        _by = (_ny + Block - 1) / Block;
        _bz = (_nz + Block - 1) / Block;
        _blockDistance = new float[_bx * _by * _bz];
        _blockActive = new bool[_blockDistance.Length];
    }

    /// <summary>Meshes the part of the surface inside bounds (which must enclose the shape) into output.</summary>
    public static void Mesh(DistanceFunction f, MeshBounds bounds, float cell, MeshBuilder output)
    {
        var nets = new SurfaceNets(f, bounds, cell) { _out = output };
        // Taken before anything is added, so that only this surface's normals are reconciled and
        // earlier content of output stays untouched.
        int firstVertex = output.VertexCount, firstIndex = output.IndexCount;
        nets.ClassifyBlocks();
        nets.Walk();
        // Both normals have unit length, so 0.5 keeps a gradient normal that lies within 60
        // degrees of the face normal.
        output.ReconcileNormals(firstVertex, firstIndex, 0.5f);
    }

    private Vector3 Point(int i, int j, int k) => _origin + new Vector3(i, j, k) * _cell;

    private void ClassifyBlocks()
    {
        // The farthest sample of a block is half its diagonal from the centre, about 6.93 cells.
        // The factor 1.6 and two extra cells raise the limit to about 13.1 cells, leaving room for
        // functions that overstate distance. Lowering it risks skipping blocks that the surface
        // crosses, which leaves holes.
        float reach = Block * _cell * 0.8660254f * 1.6f + 2f * _cell;
        for (int bz = 0; bz < _bz; bz++)
            for (int by = 0; by < _by; by++)
                for (int bx = 0; bx < _bx; bx++)
                {
                    var center = _origin + (new Vector3(bx, by, bz) * Block + new Vector3(Block * 0.5f)) * _cell;
                    float d = _f(center);
                    int b = (bz * _by + by) * _bx + bx;
                    _blockDistance[b] = d;
                    _blockActive[b] = MathF.Abs(d) < reach;
                }
    }

    private void SampleLayer(int k, float[] layer)
    {
        int bz = Math.Min(k / Block, _bz - 1);
        for (int j = 0; j < _ny; j++)
        {
            int by = Math.Min(j / Block, _by - 1);
            for (int i = 0; i < _nx; i++)
            {
                int b = (bz * _by + by) * _bx + Math.Min(i / Block, _bx - 1);
                // A skipped block contributes one constant value, so no crossing can arise inside
                // it; what matters there is that the sign is right.
                layer[j * _nx + i] = _blockActive[b] ? _f(Point(i, j, k)) : _blockDistance[b];
            }
        }
    }

    private void Walk()
    {
        var samples = new[] { new float[_nx * _ny], new float[_nx * _ny] };
        int cellsPerLayer = (_nx - 1) * (_ny - 1);
        var cells = new[] { new int[cellsPerLayer], new int[cellsPerLayer] };
        Array.Fill(cells[1], -1);
        SampleLayer(0, samples[0]);
        for (int k = 0; k + 1 < _nz; k++)
        {
            // The upper samples of step k become the lower ones of step k + 1, so each layer is
            // sampled only once. The cell buffers alternate in the same way.
            float[] lower = samples[k & 1], upper = samples[(k + 1) & 1];
            SampleLayer(k + 1, upper);
            int[] current = cells[k & 1], previous = cells[(k + 1) & 1];
            // Must come before both quad steps, which read the vertex indices it stores in
            // current.
            MakeCellVertices(k, lower, upper, current);
            EmitLayerQuads(k, lower, current, previous);
            EmitVerticalQuads(lower, upper, current);
        }
    }

    private void MakeCellVertices(int k, float[] lower, float[] upper, int[] cellIndex)
    {
        Span<float> corner = stackalloc float[8];
        for (int j = 0; j + 1 < _ny; j++)
            for (int i = 0; i + 1 < _nx; i++)
            {
                int s = j * _nx + i;
                corner[0] = lower[s]; corner[1] = lower[s + 1]; corner[2] = lower[s + _nx]; corner[3] = lower[s + _nx + 1];
                corner[4] = upper[s]; corner[5] = upper[s + 1]; corner[6] = upper[s + _nx]; corner[7] = upper[s + _nx + 1];
                cellIndex[j * (_nx - 1) + i] = HasCrossing(corner) ? AddCellVertex(i, j, k, corner) : -1;
            }
    }

    private static bool HasCrossing(ReadOnlySpan<float> corner)
    {
        // Exactly zero counts as outside. The edge tests below use the same comparison, so cells
        // and quads agree on what is crossed.
        bool inside = corner[0] < 0;
        for (int c = 1; c < 8; c++)
            if (corner[c] < 0 != inside) return true;
        return false;
    }

    /// <summary>
    /// Corner numbers hold x in bit 0, y in bit 1 and z in bit 2, so the two ends of an edge differ
    /// in one bit.
    /// </summary>
    private static readonly (int A, int B)[] CubeEdges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    private int AddCellVertex(int i, int j, int k, ReadOnlySpan<float> corner)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var (a, b) in CubeEdges)
        {
            if (corner[a] < 0 == corner[b] < 0) continue;
            // The signs differ, so the divisor cannot be zero. Values of -1 and 3 give t = 0.25, a
            // quarter of the way from a to b.
            float t = corner[a] / (corner[a] - corner[b]);
            sum += Vector3.Lerp(CornerOffset(a), CornerOffset(b), t);
            count++;
        }
        // HasCrossing was true for this cell, so at least one edge was counted and the average is
        // defined.
        var p = Point(i, j, k) + sum / count * _cell;
        return _out.AddVertex(ProjectToSurface(p, out var normal), normal);
    }

    private static Vector3 CornerOffset(int c) => new(c & 1, (c >> 1) & 1, (c >> 2) & 1);

    /// <summary>
    /// Takes one Newton step along the gradient and returns the moved point with a unit normal
    /// measured there. This costs up to 13 evaluations of the function per vertex.
    /// </summary>
    private Vector3 ProjectToSurface(Vector3 p, out Vector3 normal)
    {
        float h = _cell * 0.25f;
        var g = SdfOps.Gradient(_f, p, h);
        float g2 = g.LengthSquared();
        // With no usable gradient there is no direction to move in, so the point stays and gets an
        // arbitrary upward normal.
        if (g2 < 1e-12f)
        {
            normal = Vector3.UnitY;
            return p;
        }
        var step = g * (_f(p) / g2);
        float len = step.Length();
        // Limits the move to three quarters of a cell, so a poorly scaled distance cannot throw
        // the vertex far from its neighbours.
        if (len > _cell * 0.75f) step *= _cell * 0.75f / len;
        var q = p - step;
        var gq = SdfOps.Gradient(_f, q, h);
        normal = gq.LengthSquared() > 1e-12f ? Vector3.Normalize(gq) : Vector3.Normalize(g);
        return q;
    }

    // Edges of sample layer k along x and y: the four cells around them lie in cell layers k-1 and k.
    private void EmitLayerQuads(int k, float[] samples, int[] current, int[] previous)
    {
        // The lowest sample layer has no cells beneath it, so its edges cannot be surrounded by
        // four.
        if (k == 0) return;
        int w = _nx - 1;
        for (int j = 1; j + 1 < _ny; j++)
            for (int i = 0; i + 1 < _nx; i++)
            {
                float d0 = samples[j * _nx + i], d1 = samples[j * _nx + i + 1];
                if (d0 < 0 == d1 < 0) continue;
                // The cells run counter-clockwise seen from the edge's positive end, which faces
                // outward when the lower end is inside.
                Quad(d0 < 0, previous[(j - 1) * w + i], previous[j * w + i], current[j * w + i], current[(j - 1) * w + i]);
            }
        for (int j = 0; j + 1 < _ny; j++)
            for (int i = 1; i + 1 < _nx; i++)
            {
                float d0 = samples[j * _nx + i], d1 = samples[(j + 1) * _nx + i];
                if (d0 < 0 == d1 < 0) continue;
                Quad(d0 < 0, previous[j * w + i - 1], current[j * w + i - 1], current[j * w + i], previous[j * w + i]);
            }
    }

    // Edges along z from sample layer k to k+1: the four cells around them lie in cell layer k.
    private void EmitVerticalQuads(float[] lower, float[] upper, int[] current)
    {
        int w = _nx - 1;
        for (int j = 1; j + 1 < _ny; j++)
            for (int i = 1; i + 1 < _nx; i++)
            {
                float d0 = lower[j * _nx + i], d1 = upper[j * _nx + i];
                if (d0 < 0 == d1 < 0) continue;
                Quad(d0 < 0, current[(j - 1) * w + i - 1], current[(j - 1) * w + i], current[j * w + i], current[j * w + i - 1]);
            }
    }

    // The four cells come in the order that winds outward when the inside is at the edge's lower end.
    private void Quad(bool insideAtLowerEnd, int a, int b, int c, int d)
    {
        // An index of -1 must not reach AddQuad, which looks up positions by it.
        if (a < 0 || b < 0 || c < 0 || d < 0) return;
        // Reversing the order flips the winding when the inside lies at the upper end.
        if (insideAtLowerEnd) _out.AddQuad(a, b, c, d);
        else _out.AddQuad(d, c, b, a);
    }
}
