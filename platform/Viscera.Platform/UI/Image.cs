using Viscera.Platform.Assets;

namespace Viscera.Platform.UI;

/// <summary>A sprite (or a plain colour without one) filling the node's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
}
