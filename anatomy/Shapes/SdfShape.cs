using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Shapes;

/// <summary>An organ given by a distance field, meshed by surface nets inside its bounds.</summary>
/// <param name="bounds">The box that holds the shape; found when first asked for, so that it can be found in parallel.</param>
/// <param name="maxCell">Largest cell whatever the level, for thin sheets that coarser cells would tear.</param>
public sealed class SdfShape(DistanceFunction field, Func<MeshBounds> bounds, float minCellsAcross = 10f, float maxCell = float.MaxValue) : IOrganShape
{
    private const float SampleCell = 8f;
    private readonly Lazy<MeshBounds> _bounds = new(bounds);

    public SdfShape(DistanceFunction field, MeshBounds bounds, float minCellsAcross = 10f, float maxCell = float.MaxValue)
        : this(field, () => bounds, minCellsAcross, maxCell)
    {
    }

    public MeshBounds Bounds => _bounds.Value;

    public DistanceFunction Field { get; } = field;

    public float Distance(Vector3 p) => Field(p);

    public void AppendMesh(MeshDetail detail, MeshBuilder output) =>
        SurfaceNets.Mesh(Field, Bounds, CellFor(detail.CellSize, detail.SmallShapeCells), output);

    public void AppendSurfaceSamples(List<SurfaceSample> samples)
    {
        var mesh = new MeshBuilder();
        SurfaceNets.Mesh(Field, Bounds, CellFor(SampleCell, 1f), mesh);
        var built = mesh.ToMesh();
        for (int i = 0; i < built.VertexCount; i++) samples.Add(new SurfaceSample(built.Positions[i], built.Normals[i]));
    }

    public double EstimateTriangles(MeshDetail detail)
    {
        var s = Bounds.Size;
        double area = 2.0 * (s.X * s.Y + s.Y * s.Z + s.X * s.Z) * 0.55;
        float cell = CellFor(detail.CellSize, detail.SmallShapeCells);
        return 2.0 * area / (cell * cell);
    }

    private float CellFor(float cell, float smallShapeCells)
    {
        var s = Bounds.Size;
        float smallest = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        return MathF.Min(MathF.Min(cell, maxCell), smallest / (minCellsAcross * smallShapeCells));
    }
}
