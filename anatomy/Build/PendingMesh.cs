using System.Numerics;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Build;

/// <summary>A node whose mesh is still to be made from its shape; the mesh is stored relative to Pivot.</summary>
public sealed record PendingMesh(AnatomyNode Node, IOrganShape Shape, Vector3 Pivot, MeshDetail Detail);
