using System.Numerics;

namespace Viscera.Anatomy.Animation;

/// <summary>Moves a mesh's vertices over time; implementations allocate nothing per call.</summary>
public interface IMeshDeformer
{
    /// <summary>Loop length in seconds: Deform(t) equals Deform(t + LoopLength).</summary>
    float LoopLength { get; }

    /// <summary>Writes the deformed positions and normals for a time in seconds. The spans are as long as the mesh's vertex arrays.</summary>
    void Deform(float time, ReadOnlySpan<Vector3> restPositions, Span<Vector3> positions, Span<Vector3> normals);
}
