using Viscera.Platform.Scene;

namespace Viscera.Platform.UI;

/// <summary>A root of UI drawn over the 3D view in screen pixels; higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;
}
