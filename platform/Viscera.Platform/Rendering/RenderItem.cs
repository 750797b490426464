using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>One draw of the frame: a renderer's mesh at a detail level, with its world matrix and view depth.</summary>
public readonly record struct RenderItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 Model, float Depth, int Level)
{
    public int TriangleCount => Level == 0 ? Mesh.TriangleCount : Mesh.Detail.TriangleCount(Level);
}
