using System.Numerics;
using Viscera.Anatomy.Model;

namespace AnatomyPreview;

/// <summary>A mesh to draw with its world transform and colour.</summary>
public sealed record DrawItem(OrganMesh Mesh, Matrix4x4 World, Vector4 Color, Vector3[]? Positions = null, Vector3[]? Normals = null);
