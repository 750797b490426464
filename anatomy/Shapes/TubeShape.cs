/*
 * Keeps each tube in two forms: its definition, resampled whenever a mesh is wanted at some
 * detail, and a coarse set of rings made once in the constructor. Distances, bounds, surface
 * samples and the length used in estimates come from the coarse rings, so only meshing and the
 * triangle estimate depend on the detail. TubeSweep turns either set of rings into triangles.
 */
using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Shapes;

/// <summary>An organ made of swept tubes (vessels, nerves, ducts, the gut), each closed by rounded caps.</summary>
public sealed class TubeShape : IOrganShape
{
    private const float SampleSegment = 6f;
    private readonly TubeRings[] _coarse;

    public TubeShape(params TubeDefinition[] tubes)
    {
        Tubes = tubes;
        // Measure must run before the bounds below, which read the MaxScale it sets.
        _coarse = tubes.Select(t => Measure(t, TubeRings.Sample(t, SampleSegment))).ToArray();
        var bounds = MeshBounds.Empty;
        foreach (var rings in _coarse)
            for (int i = 0; i < rings.Count; i++)
                bounds = bounds.Include(rings.Centers[i] - new Vector3(rings.Radii[i] * rings.MaxScale))
                    .Include(rings.Centers[i] + new Vector3(rings.Radii[i] * rings.MaxScale));
        Bounds = bounds;
    }

    public TubeDefinition[] Tubes { get; }

    public MeshBounds Bounds { get; }

    public float Distance(Vector3 p)
    {
        float d = float.MaxValue;
        foreach (var rings in _coarse) d = MathF.Min(d, rings.Distance(p));
        return d;
    }

    public void AppendMesh(MeshDetail detail, MeshBuilder output)
    {
        foreach (var tube in Tubes)
            TubeSweep.Sweep(tube, TubeRings.Sample(tube, SegmentFor(tube, detail)), detail.Sides(tube.Sides), output);
    }

    /// <summary>Sweeps one tube and records, per vertex, its ring (for deformation along the tube).</summary>
    public static TubeRings SweepWithRings(TubeDefinition tube, MeshDetail detail, MeshBuilder output, List<int> ringOfVertex)
    {
        // The rings returned are the very ones swept, so the indices in ringOfVertex refer to them
        // and not to the coarse set.
        var rings = TubeRings.Sample(tube, SegmentFor(tube, detail));
        TubeSweep.Sweep(tube, rings, detail.Sides(tube.Sides), output, ringOfVertex);
        return rings;
    }

    public void AppendSurfaceSamples(List<SurfaceSample> samples)
    {
        for (int t = 0; t < Tubes.Length; t++)
        {
            var mesh = new MeshBuilder();
            // Fixed rings and 12 fixed sides keep the samples independent of the mesh detail.
            TubeSweep.Sweep(Tubes[t], _coarse[t], 12, mesh);
            var built = mesh.ToMesh();
            for (int i = 0; i < built.VertexCount; i++) samples.Add(new SurfaceSample(built.Positions[i], built.Normals[i]));
        }
    }

    public double EstimateTriangles(MeshDetail detail)
    {
        double total = 0;
        for (int t = 0; t < Tubes.Length; t++)
            total += 2.0 * detail.Sides(Tubes[t].Sides) * (_coarse[t].Length / SegmentFor(Tubes[t], detail) + 8);
        return total;
    }

    // Thin tubes (nerves, ducts) bend gently compared with their width, so they get longer segments.
    private static float SegmentFor(TubeDefinition tube, MeshDetail detail)
    {
        // The widest radius decides for the whole tube. With SegmentLength 5 and radius 3 the
        // segment is 9, unless MaxSegment is lower.
        float r = tube.Radii.Max();
        float segment = detail.SegmentLength * (r < 4f ? 1.8f : r < 10f ? 1.3f : 1f);
        return tube.MaxSegment is { } max ? MathF.Min(segment, max) : segment;
    }

    private static TubeRings Measure(TubeDefinition tube, TubeRings rings)
    {
        if (tube.RadiusScale is not { } scale) return rings;
        // Starts at 1, so a scale that only narrows the tube does not shrink the bounds. The peak
        // is sought on a grid of 41 fractions by 16 angles.
        float max = 1f;
        for (int i = 0; i <= 40; i++)
            for (int j = 0; j < 16; j++) max = MathF.Max(max, scale(i / 40f, MathF.Tau * j / 16));
        rings.MaxScale = max;
        return rings;
    }
}
