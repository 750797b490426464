using Viscera.Platform.Scene;

namespace Viscera.Platform.Rendering;

/// <summary>Draws a mesh with one material at its node's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>The world-space box of the drawn mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.LocalBounds.Transform(Node.LocalToWorld);

    /// <summary>Drawn only while enabled and active in the hierarchy.</summary>
    public bool IsVisible => Mesh != null && Material != null && IsActiveAndEnabled;
}
