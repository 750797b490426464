using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>Shows another label's text and size, for a second view of the same text.</summary>
public sealed class LabelMirror : Component
{
    public Label source = null!;
    public Label target = null!;

    /// <summary>The target's size relative to the source's.</summary>
    public float sizeFactor = 1f;

    /// <summary>Off where the target's size is set by someone else.</summary>
    public bool followSize = true;

    protected override void OnFrame()
    {
        // The same string instance keeps the target's layout; no copy is made.
        target.Text = source.Text;
        if (followSize) target.FontSize = Math.Max(1, (int)MathF.Round(source.FontSize * sizeFactor));
    }
}
