using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.UI;

/// <summary>The pieces the overlay's components draw with: plain nodes placed in screen pixels.</summary>
static class OverlayParts
{
    /// <summary>A node under the parent whose rectangle is given in screen pixels from the bottom-left.</summary>
    public static RectTransform Box(Node parent, string name)
    {
        var node = parent.Scene!.CreateNode(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        node.SetActive(false);
        return rect;
    }

    public static Image Fill(RectTransform rect, Color color)
    {
        var image = rect.Node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Places a box at a screen rectangle; the parent is the overlay's canvas, stretched over the screen.</summary>
    public static void Place(RectTransform rect, Rect2 screen)
    {
        if (rect.SizeOffset != screen.Size) rect.SizeOffset = screen.Size;
        if (rect.AnchoredPosition != screen.Min) rect.AnchoredPosition = screen.Min;
    }
}
