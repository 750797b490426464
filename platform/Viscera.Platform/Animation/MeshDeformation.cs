using System.Numerics;

namespace Viscera.Platform.Animation;

/// <summary>Writes a mesh's deformed positions and normals for a time, from its rest positions; allocates nothing.</summary>
public delegate void MeshDeformation(float time, ReadOnlySpan<Vector3> restPositions, Span<Vector3> positions, Span<Vector3> normals);
