using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Shapes;

/// <summary>
/// A thin sheet lying on a dome (the diaphragm), meshed directly over a polar grid of its footprint
/// instead of by distance-field cells, which would have to be finer than the sheet is thick.
/// The bottom face follows the dome's surface, the top face the same surface moved out of the dome
/// by the thickness, and a rounded bead closes the rim where the dome meets the rim plane.
/// </summary>
public sealed class DomeSheetShape : IOrganShape
{
    private readonly DistanceFunction _dome;
    private readonly DistanceFunction _rim;
    private readonly DistanceFunction _solid;
    private readonly Vector2 _center;
    private readonly Vector2 _reach;
    private readonly float _thickness;
    private readonly float _top, _bottom;

    /// <param name="dome">The dome's distance field; the sheet lies just outside it.</param>
    /// <param name="rim">Negative where the sheet is kept.</param>
    /// <param name="solid">The sheet as a distance field, for distances.</param>
    public DomeSheetShape(DistanceFunction dome, DistanceFunction rim, DistanceFunction solid, MeshBounds bounds,
        Vector2 centerXz, Vector2 reachXz, float thickness)
    {
        (_dome, _rim, _solid, Bounds, _center, _reach, _thickness) = (dome, rim, solid, bounds, centerXz, reachXz, thickness);
        _top = bounds.Max.Y + thickness;
        _bottom = bounds.Min.Y - thickness;
    }

    public MeshBounds Bounds { get; }

    public float Distance(Vector3 p) => _solid(p);

    public double EstimateTriangles(MeshDetail detail)
    {
        float step = detail.CellSize * 1.6f;
        double rings = _reach.Length() / step, sectors = MathF.Tau * _reach.Length() / step;
        return 4.0 * rings * sectors;
    }

    public void AppendSurfaceSamples(List<SurfaceSample> samples)
    {
        var mesh = new MeshBuilder();
        AppendMesh(new MeshDetail(6f, 6f, 1f), mesh);
        var built = mesh.ToMesh();
        for (int i = 0; i < built.VertexCount; i++) samples.Add(new SurfaceSample(built.Positions[i], built.Normals[i]));
    }

    public void AppendMesh(MeshDetail detail, MeshBuilder output)
    {
        float step = detail.CellSize * 1.6f;
        int rings = Math.Max(4, (int)MathF.Ceiling(MathF.Max(_reach.X, _reach.Y) / step));
        int sectors = Math.Max(12, (int)MathF.Ceiling(MathF.PI * (_reach.X + _reach.Y) / step));
        int firstVertex = output.VertexCount, firstIndex = output.IndexCount;
        var top = new int[rings + 1, sectors];
        var bottom = new int[rings + 1, sectors];
        var bead = new int[sectors];
        var pole = Surface(_center.X, _center.Y, 0f);
        int poleTop = output.AddVertex(pole + Up(pole) * _thickness, Vector3.UnitY);
        int poleBottom = output.AddVertex(pole, -Vector3.UnitY);
        for (int j = 0; j < sectors; j++)
        {
            float theta = MathF.Tau * j / sectors;
            var direction = new Vector2(MathF.Cos(theta) * _reach.X, MathF.Sin(theta) * _reach.Y);
            float edge = RimFraction(direction);
            Vector3 inner = pole, surface = pole;
            for (int i = 1; i <= rings; i++)
            {
                var xz = _center + direction * (edge * i / rings);
                inner = surface;
                surface = Surface(xz.X, xz.Y, 0f);
                var up = Up(surface);
                top[i, j] = output.AddVertex(surface + up * _thickness, up);
                bottom[i, j] = output.AddVertex(surface, -up);
            }
            // The rim's bead stands out from the sheet's middle along the dome, away from the pole.
            var along = Vector3.Normalize(surface - inner);
            var up2 = Up(surface);
            along = Vector3.Normalize(along - up2 * Vector3.Dot(along, up2));
            bead[j] = output.AddVertex(surface + up2 * (_thickness / 2) + along * (_thickness / 2), along);
        }
        Stitch(output, top, bottom, bead, poleTop, poleBottom, rings, sectors);
        output.ComputeNormals(firstVertex, firstIndex);
    }

    // Out of the dome at a point of its surface: the sheet's thickness is laid along it, so the sheet
    // is as thick where the dome falls steeply as on its crown.
    private Vector3 Up(Vector3 surface)
    {
        var g = SdfOps.Gradient(_dome, surface, _thickness * 0.25f);
        return g.LengthSquared() > 0f ? Vector3.Normalize(g) : Vector3.UnitY;
    }

    // Theta runs from +x towards +z, so on the top face (i, j) (i, j+1) (i+1, j+1) winds upward.
    // The rim is a rounded bead of two strips, not one flat strip: smoothed normals across a right
    // angle made the strip's own vertices face away from it, and it shaded as a dark broken line.
    private static void Stitch(MeshBuilder output, int[,] top, int[,] bottom, int[] bead, int poleTop, int poleBottom, int rings, int sectors)
    {
        for (int j = 0; j < sectors; j++)
        {
            int k = (j + 1) % sectors;
            output.AddTriangle(poleTop, top[1, k], top[1, j]);
            output.AddTriangle(poleBottom, bottom[1, j], bottom[1, k]);
            for (int i = 1; i < rings; i++)
            {
                output.AddQuad(top[i, j], top[i, k], top[i + 1, k], top[i + 1, j]);
                output.AddQuad(bottom[i + 1, j], bottom[i + 1, k], bottom[i, k], bottom[i, j]);
            }
            output.AddQuad(top[rings, j], top[rings, k], bead[k], bead[j]);
            output.AddQuad(bead[j], bead[k], bottom[rings, k], bottom[rings, j]);
        }
    }

    private Vector3 Surface(float x, float z, float lift) => new(x, DomeHeight(x, z) + lift, z);

    // Highest point of the dome's surface above (x, z), NaN past its edge: step down from above to the first inside point, then bisect.
    private float DomeHeight(float x, float z)
    {
        float step = (_top - _bottom) / 160f;
        float high = _top, low = _top - step;
        while (_dome(new Vector3(x, low, z)) > 0)
        {
            high = low;
            low -= step;
            if (low < _bottom) return float.NaN;
        }
        for (int i = 0; i < 20; i++)
        {
            float mid = (high + low) * 0.5f;
            if (_dome(new Vector3(x, mid, z)) > 0) high = mid;
            else low = mid;
        }
        return (high + low) * 0.5f;
    }

    // How far along a direction of the footprint the dome stays inside the rim plane.
    private float RimFraction(Vector2 direction)
    {
        float inside = 0f, outside = 1f;
        for (int i = 0; i < 24; i++)
        {
            float mid = (inside + outside) * 0.5f;
            var xz = _center + direction * mid;
            var surface = Surface(xz.X, xz.Y, 0f);
            if (!float.IsNaN(surface.Y) && _rim(surface) < 0) inside = mid;
            else outside = mid;
        }
        // A hair inside, so the rim's points are surely on the dome.
        return inside * 0.995f;
    }
}
