using System.Numerics;

namespace AnatomyPreview;

/// <summary>A triangle projected to pixels (with depth), its world normals and its colour.</summary>
public readonly record struct ScreenTriangle(Vector3 A, Vector3 B, Vector3 C, Vector3 Na, Vector3 Nb, Vector3 Nc, Vector4 Color);
