using System.Numerics;
using Viscera.Platform.Scene;

namespace Viscera.Platform.UI;

/// <summary>
/// A layout rectangle: minimum and maximum anchors (fractions of the parent's rectangle), a
/// pivot, a size offset (size beyond the anchored span) and the pivot's offset from the
/// anchors. The lower-left and upper-right offsets are the corners' distances from their
/// anchors. The node's local position follows: UI nodes sit at their pivot, in pixels.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeOffset = new(100, 100);
    Vector2 anchoredPosition;
    bool writingPosition;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Refresh(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Refresh(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Refresh(); } }

    /// <summary>Size beyond the anchored span, in pixels ("sizeDelta").</summary>
    public Vector2 SizeOffset { get => sizeOffset; set { sizeOffset = value; Refresh(); } }

    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Refresh(); } }

    public Vector2 LowerLeftOffset
    {
        get => anchoredPosition - sizeOffset * pivot;
        set
        {
            var d = value - LowerLeftOffset;
            sizeOffset -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Refresh();
        }
    }

    public Vector2 UpperRightOffset
    {
        get => anchoredPosition + sizeOffset * (Vector2.One - pivot);
        set
        {
            var d = value - UpperRightOffset;
            sizeOffset += d;
            anchoredPosition += d * pivot;
            Refresh();
        }
    }

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size => ParentRect().Size * (anchorMax - anchorMin) + sizeOffset;

    /// <summary>Sets the size while keeping the anchors and the pivot where they are.</summary>
    public void SetSize(Vector2 size)
    {
        sizeOffset = size - ParentRect().Size * (anchorMax - anchorMin);
        Refresh();
    }

    /// <summary>The rectangle on screen.</summary>
    public Rect2 WorldRect
    {
        get
        {
            var parent = ParentRect();
            var size = parent.Size * (anchorMax - anchorMin) + sizeOffset;
            var pivotPos = parent.Min + parent.Size * Vector2.Lerp(anchorMin, anchorMax, pivot) + anchoredPosition;
            return new Rect2(pivotPos.X - size.X * pivot.X, pivotPos.Y - size.Y * pivot.Y, size.X, size.Y);
        }
    }

    Rect2 ParentRect()
    {
        var parentRect = Node.Parent?.Rect;
        if (parentRect != null) return parentRect.WorldRect;
        var screen = Node.Scene?.Services.Screen;
        return screen == null ? new Rect2(0, 0, 0, 0) : new Rect2(0, 0, screen.Width, screen.Height);
    }

    /// <summary>Recomputes the node's position from the layout, and the children's after it.</summary>
    public void Refresh()
    {
        if (!IsAttached) return;
        var r = WorldRect;
        var pivotWorld = new Vector2(r.X + r.Width * pivot.X, r.Y + r.Height * pivot.Y);
        var parentWorld = Node.Parent?.Position ?? Vector3.Zero;
        writingPosition = true;
        Node.LocalPosition = new Vector3(pivotWorld.X - parentWorld.X, pivotWorld.Y - parentWorld.Y, Node.LocalPosition.Z);
        writingPosition = false;
        // An index loop: foreach over the read-only list interface would allocate at every move.
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++) children[i].Rect?.Refresh();
    }

    /// <summary>Someone moved the node itself: the anchored position follows.</summary>
    internal void OnLocalPositionSet()
    {
        if (writingPosition) return;
        var parent = ParentRect();
        var anchorRef = parent.Min + parent.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        var world = Node.Position;
        anchoredPosition = new Vector2(world.X, world.Y) - anchorRef;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++) children[i].Rect?.Refresh();
    }

    internal void OnParentChanged() => Refresh();

    protected override void OnCreate() => Refresh();
}
