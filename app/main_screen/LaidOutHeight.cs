using System.Numerics;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// The height and vertical place the layout gave a rectangle, told apart from what a component
/// last wrote over them: the screen scaler sets them afresh at each size, and a value other than
/// the one written is the layout's own again.
/// </summary>
public sealed class LaidOutHeight
{
    float writtenHeight = float.NaN, writtenY = float.NaN;

    public float Height { get; private set; }
    public float Y { get; private set; }

    /// <summary>Takes the rectangle's height and place as the layout's where they are not what was last written.</summary>
    public void Read(RectTransform rect)
    {
        if (rect.SizeOffset.Y != writtenHeight) Height = rect.SizeOffset.Y;
        if (rect.AnchoredPosition.Y != writtenY) Y = rect.AnchoredPosition.Y;
    }

    /// <summary>Writes a height offset and a place over the layout's, touching the rectangle only where they change.</summary>
    public void Write(RectTransform rect, float height, float y)
    {
        writtenHeight = height;
        writtenY = y;
        var size = rect.SizeOffset;
        var position = rect.AnchoredPosition;
        if (size.Y != height) rect.SizeOffset = new Vector2(size.X, height);
        if (position.Y != y) rect.AnchoredPosition = new Vector2(position.X, y);
    }
}
