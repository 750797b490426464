using Viscera.Platform.Scene;

namespace Viscera.Platform.Rendering;

/// <summary>Draws a mesh with one material at its node's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>
    /// How much of the surface shows, multiplied into the material's alpha: below 1 it is drawn
    /// see-through, whatever the material (which others may share) says.
    /// </summary>
    public float Opacity = 1f;

    /// <summary>
    /// Cut by the scene's section plane (<see cref="RenderSettings.Section"/>), with a cap on the
    /// cut. The mesh must be closed, or its cap fills the wrong pixels.
    /// </summary>
    public bool TakesSection;

    /// <summary>The world-space box of the drawn mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.LocalBounds.Transform(Node.LocalToWorld);

    /// <summary>Drawn only while enabled and active in the hierarchy.</summary>
    public bool IsVisible => Mesh != null && Material != null && IsActiveAndEnabled;

    /// <summary>Alpha blended when the material or the opacity makes it see-through.</summary>
    public BlendMode Blend => Material is { IsTransparent: true } || Opacity < 1f ? BlendMode.Alpha : BlendMode.Opaque;

    /// <summary>The colour drawn: the material's with the opacity in its alpha.</summary>
    public Color DrawnColor => Material is Material m ? m.Color.WithAlpha(m.Color.A * Math.Clamp(Opacity, 0f, 1f)) : Color.Clear;
}
