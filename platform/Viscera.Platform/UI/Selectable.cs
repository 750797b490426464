using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.UI;

/// <summary>
/// A control touches can land on. Its target graphic shows the state by a tint that multiplies
/// the graphic's own colour, so the app's colour choices stay as they were set.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color PressedTint = new(0.72f, 0.72f, 0.72f, 1f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>A short text shown near the pointer while it rests on the control.</summary>
    public string? Tooltip;

    /// <summary>Localization term of the tooltip; wins over <see cref="Tooltip"/> when it has a text.</summary>
    public string? TooltipTerm;

    public bool IsPressed { get; private set; }

    internal virtual void PointerDown(System.Numerics.Vector2 position) => SetPressed(true);
    internal virtual void PointerMove(System.Numerics.Vector2 position) { }
    internal virtual void PointerUp(System.Numerics.Vector2 position, bool inside) => SetPressed(false);
    internal virtual void PointerCancel() => SetPressed(false);

    void SetPressed(bool value)
    {
        IsPressed = value;
        UpdateTint();
    }

    internal void UpdateTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
    }

    protected override void OnCreate()
    {
        TargetGraphic ??= Node.GetComponent<Graphic>();
        UpdateTint();
    }
}
