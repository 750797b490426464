namespace Viscera.Platform.Rendering;

/// <summary>Scene-wide lighting and the section plane.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.38f, 1f);

    /// <summary>
    /// The cut through the scene, in world space, or none: renderers that take it
    /// (<see cref="MeshRenderer.TakesSection"/>) lose their part on the removed side and show a cap
    /// where they are cut; ray casts that respect it ignore that side.
    /// </summary>
    public ClipPlane? Section { get; set; }
}
