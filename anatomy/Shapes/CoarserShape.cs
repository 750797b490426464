using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Shapes;

/// <summary>A shape meshed more coarsely than the level asks: for the faint skeleton, and for the enlarged heart whose cells would otherwise be tiny on screen.</summary>
public sealed class CoarserShape(IOrganShape inner, float factor) : IOrganShape
{
    public MeshBounds Bounds => inner.Bounds;

    public float Distance(Vector3 p) => inner.Distance(p);

    public void AppendMesh(MeshDetail detail, MeshBuilder output) => inner.AppendMesh(Coarser(detail), output);

    public void AppendSurfaceSamples(List<SurfaceSample> samples) => inner.AppendSurfaceSamples(samples);

    public double EstimateTriangles(MeshDetail detail) => inner.EstimateTriangles(Coarser(detail));

    private MeshDetail Coarser(MeshDetail detail) =>
        new(detail.CellSize * factor, detail.SegmentLength * factor, detail.SidesFactor, detail.SmallShapeCells);
}
