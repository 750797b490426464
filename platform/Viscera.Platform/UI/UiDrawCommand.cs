using Viscera.Platform.Rendering;

namespace Viscera.Platform.UI;

/// <summary>One element of the UI pass, in drawing order: an image or a label, with its clip.</summary>
public readonly record struct UiDrawCommand(Graphic Graphic, Rect2 Rect, Rect2 Clip, Color Tint);
