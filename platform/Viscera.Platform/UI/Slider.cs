using System.Numerics;

namespace Viscera.Platform.UI;

/// <summary>
/// A horizontal value from <see cref="MinValue"/> to <see cref="MaxValue"/>. Setting a value
/// clamps it and raises <see cref="ValueChanged"/> only when the value actually changes; a
/// value that is not a number is refused (it would never equal itself, so it would "change" forever).
/// </summary>
public sealed class Slider : Selectable
{
    float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    /// <summary>Stretched from the left up to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float clamped = Math.Clamp(v, MinValue, Math.Max(MinValue, MaxValue));
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == value) return;
        value = clamped;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(value);
    }

    internal override void PointerDown(Vector2 position)
    {
        base.PointerDown(position);
        SetFromPointer(position);
    }

    internal override void PointerMove(Vector2 position) => SetFromPointer(position);

    void SetFromPointer(Vector2 position)
    {
        if (!Interactable || Node.Rect == null) return;
        var r = Node.Rect.WorldRect;
        float t = r.Width > 0 ? Math.Clamp((position.X - r.X) / r.Width, 0f, 1f) : 0f;
        Value = MinValue + t * (MaxValue - MinValue);
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }
}
