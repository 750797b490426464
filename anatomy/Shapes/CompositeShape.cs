/*
 * Presents several shapes as one by passing each call to the parts and combining the answers.
 * Meshes and samples are appended part after part without merging, so surfaces inside an overlap
 * remain.
 */
using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Shapes;

/// <summary>Several shapes that form one organ's mesh.</summary>
public sealed class CompositeShape(params IOrganShape[] parts) : IOrganShape
{
    /// <summary>
    /// Lazy, so the parts' bounds are not asked for until first needed.
    /// </summary>
    private readonly Lazy<MeshBounds> _bounds = new(() => parts.Aggregate(MeshBounds.Empty, (b, p) => b.Include(p.Bounds)));

    public MeshBounds Bounds => _bounds.Value;

    /// <summary>
    /// The nearest part decides, which makes the solid a union; with no parts the result is
    /// float.MaxValue.
    /// </summary>
    public float Distance(Vector3 p)
    {
        float d = float.MaxValue;
        foreach (var part in parts) d = MathF.Min(d, part.Distance(p));
        return d;
    }

    public void AppendMesh(MeshDetail detail, MeshBuilder output)
    {
        foreach (var part in parts) part.AppendMesh(detail, output);
    }

    public void AppendSurfaceSamples(List<SurfaceSample> samples)
    {
        foreach (var part in parts) part.AppendSurfaceSamples(samples);
    }

    public double EstimateTriangles(MeshDetail detail) => parts.Sum(p => p.EstimateTriangles(detail));
}
