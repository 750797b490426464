using Viscera.Platform.Assets;

namespace Viscera.Platform.UI;

/// <summary>A sprite (or a plain colour without one) filling the node's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>A nine-slice sprite's corners on screen against their size in the sheet, so a UI drawn smaller keeps their look.</summary>
    public float BorderScale = 1f;
}
