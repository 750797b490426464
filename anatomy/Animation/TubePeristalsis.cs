using System.Numerics;

namespace Viscera.Anatomy.Animation;

/// <summary>
/// Peristalsis of a swept tube: rings of contraction that travel along it. Each vertex is pulled
/// towards its ring's centre by the wave's depth at its place along the tube; the normal tilts with the
/// slope of the wave. One wavelength passes each point per loop, so the motion loops seamlessly.
/// </summary>
public sealed class TubePeristalsis : IMeshDeformer
{
    private readonly float[] _along;
    private readonly Vector3[] _centers;
    private readonly Vector3[] _tangents;
    private readonly Vector3[] _restNormals;

    /// <param name="along">Per vertex: distance along the tube, in mesh units.</param>
    /// <param name="centers">Per vertex: centre of its ring.</param>
    /// <param name="tangents">Per vertex: direction of the tube at its ring.</param>
    /// <param name="restNormals">Per vertex: normal at rest.</param>
    public TubePeristalsis(float[] along, Vector3[] centers, Vector3[] tangents, Vector3[] restNormals, float wavelength, float depth, float loopLength)
    {
        if (centers.Length != along.Length || tangents.Length != along.Length || restNormals.Length != along.Length)
            throw new ArgumentException("Per-vertex arrays differ in length.");
        (_along, _centers, _tangents, _restNormals) = (along, centers, tangents, restNormals);
        Wavelength = wavelength;
        Depth = depth;
        LoopLength = loopLength;
    }

    public float Wavelength { get; }

    /// <summary>Fraction of the radius taken in at the crest of a contraction.</summary>
    public float Depth { get; }

    public float LoopLength { get; }

    public int VertexCount => _along.Length;

    public ReadOnlySpan<float> Along => _along;
    public ReadOnlySpan<Vector3> Centers => _centers;
    public ReadOnlySpan<Vector3> Tangents => _tangents;
    public ReadOnlySpan<Vector3> RestNormals => _restNormals;

    public void Deform(float time, ReadOnlySpan<Vector3> restPositions, Span<Vector3> positions, Span<Vector3> normals)
    {
        if (restPositions.Length != _along.Length || positions.Length != _along.Length || normals.Length != _along.Length)
            throw new ArgumentException($"Expected spans of {_along.Length} vertices.");
        float shift = time / LoopLength;
        for (int i = 0; i < _along.Length; i++)
        {
            float phase = _along[i] / Wavelength - shift;
            float squeeze = Contraction(phase, out float slope);
            var radial = restPositions[i] - _centers[i];
            positions[i] = _centers[i] + radial * squeeze;
            var tilted = _restNormals[i] - _tangents[i] * (slope / Wavelength * radial.Length() / squeeze);
            normals[i] = Vector3.Normalize(tilted);
        }
    }

    // A smooth ring of contraction once per wavelength: 1 between waves, 1 - Depth at the crest.
    private float Contraction(float phase, out float slope)
    {
        float u = phase - MathF.Floor(phase);
        float c = MathF.Cos(u * MathF.Tau);
        float pulse = MathF.Pow(0.5f - 0.5f * c, 3f);
        float dPulse = 3f * MathF.Pow(0.5f - 0.5f * c, 2f) * 0.5f * MathF.Sin(u * MathF.Tau) * MathF.Tau;
        slope = -Depth * dPulse;
        return 1f - Depth * pulse;
    }
}
