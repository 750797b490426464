using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.UI;

/// <summary>Something the UI pass draws in its node's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether touches can land on it (and so on the control it belongs to).</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by a button or slider while it shows a pressed or disabled state; multiplies the colour.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => Node.Rect;
}
