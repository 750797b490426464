namespace Viscera.Platform.Rendering;

/// <summary>Scene-wide lighting.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.38f, 1f);
}
