using Viscera.Platform.Scene;

namespace Viscera.Platform.Rendering;

/// <summary>A directional light shining along its node's +z.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
}
