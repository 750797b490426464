using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>
/// One draw of the frame: a renderer's mesh at a detail level, with its world matrix and view
/// depth; <paramref name="Cut"/> when the section plane crosses it (drawn clipped, with a cap).
/// </summary>
public readonly record struct RenderItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 Model, float Depth, int Level, bool Cut = false)
{
    public int TriangleCount => Level == 0 ? Mesh.TriangleCount : Mesh.Detail.TriangleCount(Level);
}
