/*
 * Builds a tube's triangles from rings already sampled along its curve and appends them to a
 * builder that may hold other shapes. Sweep lays the vertices strictly from start to end (start
 * cap, body, end cap) and notes each ring's first vertex in ringStarts. Stitch joins neighbours in
 * that list, so its order decides the surface. Each end is then closed by a Fan to the cap's apex,
 * or by a FlatCap where the definition asks for no cap. At least one ring is required.
 */
using System.Numerics;

namespace Viscera.Anatomy.Geometry;

/// <summary>Sweeps a closed tube mesh (rounded caps) along sampled rings.</summary>
public static class TubeSweep
{
    /// <summary>
    /// A cap is a quarter circle cut into 4 steps of 22.5 degrees. Step 0 is the tube's own end
    /// ring and step 4 the apex, so a cap adds only the three rings between.
    /// </summary>
    private const int CapRings = 4;

    /// <summary>Appends the tube to output; ringOfVertex (if given) receives each new vertex's ring index.</summary>
    public static void Sweep(TubeDefinition tube, TubeRings rings, int sides, MeshBuilder output, List<int>? ringOfVertex = null)
    {
        // Taken before anything is added, so that ComputeNormals is told where this tube begins.
        int firstVertex = output.VertexCount, firstIndex = output.IndexCount;
        var ringStarts = new List<int>();
        int? startApex = tube.CapStart ? AddStartCap(tube, rings, sides, output, ringStarts, ringOfVertex) : null;
        for (int i = 0; i < rings.Count; i++)
            ringStarts.Add(AddRing(tube, rings, i, sides, 1f, 0f, output, ringOfVertex));
        int? endApex = tube.CapEnd ? AddEndCap(tube, rings, sides, output, ringStarts, ringOfVertex) : null;
        Stitch(ringStarts, sides, output);
        if (startApex is { } s) Fan(s, ringStarts[0], sides, output, reverse: true);
        else FlatCap(ringStarts[0], sides, output, reverse: true);
        if (endApex is { } e) Fan(e, ringStarts[^1], sides, output, reverse: false);
        else FlatCap(ringStarts[^1], sides, output, reverse: false);
        output.ComputeNormals(firstVertex, firstIndex);
    }

    /// <summary>
    /// Returns the index of the ring's first vertex; the others follow it consecutively, which the
    /// stitching and closing methods rely on. Caps pass an end ring's index, with shrink narrowing
    /// the circle and push moving it along the tangent.
    /// </summary>
    private static int AddRing(TubeDefinition tube, TubeRings rings, int i, int sides, float shrink, float push,
        MeshBuilder output, List<int>? ringOfVertex)
    {
        int start = output.VertexCount;
        var c = rings.Centers[i] + rings.Tangents[i] * push;
        for (int j = 0; j < sides; j++)
        {
            float angle = MathF.Tau * j / sides;
            float r = rings.Radii[i] * (tube.RadiusScale?.Invoke(rings.Fractions[i], angle) ?? 1f) * shrink;
            // Flatten scales the normal axis alone: 0.5 makes the section half as deep along the
            // normal as along the binormal.
            var offset = rings.Normals[i] * (MathF.Cos(angle) * r * tube.Flatten) + rings.Binormals[i] * (MathF.Sin(angle) * r);
            output.AddVertex(c + offset, Vector3.Normalize(offset));
            ringOfVertex?.Add(i);
        }
        return start;
    }

    private static int AddStartCap(TubeDefinition tube, TubeRings rings, int sides, MeshBuilder output, List<int> ringStarts, List<int>? ringOfVertex)
    {
        float r = rings.Radii[0];
        int apex = output.AddVertex(rings.Centers[0] - rings.Tangents[0] * r, -rings.Tangents[0]);
        ringOfVertex?.Add(0);
        // Counts down because the ring nearest the apex must enter ringStarts first: m = 3 gives
        // 67.5 degrees, a ring at 0.38 of the radius, set back 0.92 r.
        for (int m = CapRings - 1; m >= 1; m--)
        {
            float phi = MathF.PI * 0.5f * m / CapRings;
            ringStarts.Add(AddRing(tube, rings, 0, sides, MathF.Cos(phi), -r * MathF.Sin(phi), output, ringOfVertex));
        }
        return apex;
    }

    private static int AddEndCap(TubeDefinition tube, TubeRings rings, int sides, MeshBuilder output, List<int> ringStarts, List<int>? ringOfVertex)
    {
        int last = rings.Count - 1;
        float r = rings.Radii[last];
        for (int m = 1; m < CapRings; m++)
        {
            float phi = MathF.PI * 0.5f * m / CapRings;
            ringStarts.Add(AddRing(tube, rings, last, sides, MathF.Cos(phi), r * MathF.Sin(phi), output, ringOfVertex));
        }
        // The apex gets an entry too, which keeps the list in step with the vertices.
        ringOfVertex?.Add(last);
        return output.AddVertex(rings.Centers[last] + rings.Tangents[last] * r, rings.Tangents[last]);
    }

    // Ring j runs from the curve's normal towards its binormal, so (i,j) (i,j+1) (i+1,j+1) winds outward.
    private static void Stitch(List<int> ringStarts, int sides, MeshBuilder output)
    {
        for (int i = 0; i + 1 < ringStarts.Count; i++)
            for (int j = 0; j < sides; j++)
            {
                // The modulo closes the ring without a duplicate seam vertex: with 8 sides, j = 7
                // joins corner 7 to corner 0.
                int a = ringStarts[i] + j, b = ringStarts[i] + (j + 1) % sides;
                int c = ringStarts[i + 1] + (j + 1) % sides, d = ringStarts[i + 1] + j;
                output.AddQuad(a, b, c, d);
            }
    }

    /// <summary>
    /// The start faces against the tangent and the end along it, so reverse flips the corner order
    /// to keep both winding outward.
    /// </summary>
    private static void Fan(int apex, int ring, int sides, MeshBuilder output, bool reverse)
    {
        for (int j = 0; j < sides; j++)
        {
            int a = ring + j, b = ring + (j + 1) % sides;
            if (reverse) output.AddTriangle(apex, b, a);
            else output.AddTriangle(a, b, apex);
        }
    }

    /// <summary>
    /// Fans from the ring's own corner 0 and adds no vertex: 6 sides give 4 triangles.
    /// </summary>
    private static void FlatCap(int ring, int sides, MeshBuilder output, bool reverse)
    {
        for (int j = 1; j + 1 < sides; j++)
        {
            if (reverse) output.AddTriangle(ring, ring + j + 1, ring + j);
            else output.AddTriangle(ring, ring + j, ring + j + 1);
        }
    }
}
