using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Shapes;

/// <summary>An organ's solid, in model units: meshable at any detail and measurable by distance.</summary>
public interface IOrganShape
{
    MeshBounds Bounds { get; }

    /// <summary>Signed distance, negative inside; may underestimate but never overstates by more than a little.</summary>
    float Distance(Vector3 p);

    void AppendMesh(MeshDetail detail, MeshBuilder output);

    /// <summary>Points spread over the surface, the same at every detail level.</summary>
    void AppendSurfaceSamples(List<SurfaceSample> samples);

    /// <summary>A rough triangle count at the given detail, for budgeting.</summary>
    double EstimateTriangles(MeshDetail detail);
}
