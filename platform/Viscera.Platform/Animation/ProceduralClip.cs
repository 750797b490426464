using System.Numerics;
using System.Runtime.CompilerServices;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Animation;

/// <summary>
/// Deforms the mesh of a renderer under the animated node by code. The rest shape is the mesh
/// as first sampled by any clip, kept per mesh, so clips that share a mesh never deform a
/// deformed shape. The deformation promises to stay inside the mesh's box (the bounds are kept).
/// </summary>
public sealed class ProceduralClip(string name, float length, MeshDeformation deform, string meshPath = "", bool loop = true)
    : AnimationClip(name, length, loop)
{
    static readonly ConditionalWeakTable<Mesh, Vector3[]> RestShapes = new();

    readonly string[] segments = meshPath.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public string MeshPath { get; } = meshPath;

    public override void Sample(Node root, float time)
    {
        var mesh = FindMesh(root);
        if (mesh == null) return;
        var rest = RestShapes.GetValue(mesh, static m => m.Positions.ToArray());
        deform(ClipTime(time), rest, mesh.EditPositions(), mesh.EditNormals());
        mesh.MarkChanged(recomputeBounds: false);
    }

    public override string? MissingTarget(Node root) =>
        FindMesh(root) == null ? $"no mesh renderer with a mesh at '{MeshPath}' under '{root.Path}'" : null;

    Mesh? FindMesh(Node root)
    {
        Node? node = root;
        for (int i = 0; i < segments.Length && node != null; i++) node = node.FindChild(segments[i]);
        return node?.GetComponent<MeshRenderer>()?.Mesh;
    }
}
