using System.Numerics;

namespace Viscera.Platform.Input;

/// <summary>
/// The input of one frame, computed once from the last frame's state and the events that came
/// in between: touch phases, movements, the pointer, keys pressed this frame. Touches that
/// began on an interactive control are claimed by the UI and hidden from everything else;
/// a wheel step the UI does not take becomes a two-finger pinch about the pointer.
/// </summary>
public sealed class InputState
{
    /// <summary>Finger distance change, in pixels, of one wheel step.</summary>
    public const float PinchPixelsPerWheelStep = 40f;
    const int PinchFingerA = -100, PinchFingerB = -101;
    const float PinchHalfSpan = 120f;

    readonly List<TouchSlot> slots = new();
    readonly List<Touch> visible = new();
    readonly List<TouchEvent> deferredUps = new();
    readonly HashSet<string> keysDown = new(StringComparer.Ordinal);
    readonly List<InputEvent> typed = new();
    readonly HashSet<int> claimed = new();
    float pinchSpan;
    bool pinchActive;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel steps this frame, before the UI takes them.</summary>
    public float WheelDelta { get; private set; }

    public bool WheelClaimed { get; private set; }

    /// <summary>A wheel step of this frame came with Control held: it zooms, whatever lies under the pointer.</summary>
    public bool WheelZooms { get; private set; }

    public DeviceOrientation Orientation { get; set; } = DeviceOrientation.Portrait;

    /// <summary>Touches that reach the model: those not claimed by a control.</summary>
    public int TouchCount => visible.Count;

    public Touch GetTouch(int index) => visible[index];

    /// <summary>Every real touch of this frame, claimed or not, for the UI.</summary>
    public int RawTouchCount => slots.Count;

    public Touch GetRawTouch(int index) => slots[index].ToTouch();

    /// <summary>A finger is down or an ending waits for the next frame: the frames must go on.</summary>
    public bool IsBusy => slots.Count > 0 || deferredUps.Count > 0;

    public bool IsClaimed(int fingerId) => claimed.Contains(fingerId);

    public bool KeyPressed(string key) => keysDown.Contains(key);

    public IReadOnlyCollection<string> KeysPressed => keysDown;

    /// <summary>
    /// This frame's keys and typed texts (<see cref="KeyEvent"/>, <see cref="TextEvent"/>) in the
    /// order they came, for a text field: a Backspace between two letters deletes the first.
    /// </summary>
    public IReadOnlyList<InputEvent> Typed => typed;

    /// <summary>The input method's text being composed, empty when none; it stays until the method ends it.</summary>
    public string Composition { get; private set; } = "";

    /// <summary>The caret's place in <see cref="Composition"/>, in UTF-16 units.</summary>
    public int CompositionCaret { get; private set; }

    /// <summary>Step 1 of a frame: fold the events into this frame's touches.</summary>
    public void BeginFrame(IReadOnlyList<InputEvent> events)
    {
        keysDown.Clear();
        typed.Clear();
        WheelDelta = 0;
        WheelClaimed = false;
        WheelZooms = false;
        AgeTouches();
        foreach (var up in deferredUps) ApplyTouch(up);
        deferredUps.Clear();
        for (int i = 0; i < events.Count; i++)
        {
            switch (events[i])
            {
                // A position or amount that is not finite would spread NaN into whatever follows the touch.
                case TouchEvent t when Finite(t.Position): ApplyTouch(t); break;
                case PointerEvent p when Finite(p.Position): PointerPosition = p.Position; break;
                case WheelEvent w when float.IsFinite(w.Amount):
                    WheelDelta += w.Amount;
                    WheelZooms |= w.Zoom;
                    break;
                case KeyEvent k:
                    keysDown.Add(k.Key);
                    typed.Add(k);
                    break;
                case TextEvent t when t.Text.Length > 0:
                    typed.Add(t);
                    // Typed text is the composition's commit: what was composed is now text.
                    Composition = "";
                    CompositionCaret = 0;
                    break;
                case CompositionEvent c:
                    Composition = c.Text;
                    CompositionCaret = Math.Clamp(c.Caret, 0, c.Text.Length);
                    break;
            }
        }
    }

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>The UI takes a touch that began on one of its controls.</summary>
    public void Claim(int fingerId) => claimed.Add(fingerId);

    public void ClaimWheel() => WheelClaimed = true;

    /// <summary>Step 2 of a frame, after the UI: publish what the components see.</summary>
    public void FinishFrame()
    {
        visible.Clear();
        foreach (var s in slots)
            if (!claimed.Contains(s.FingerId)) visible.Add(s.ToTouch());
        AddPinch(WheelClaimed ? 0 : WheelDelta);
    }

    void AgeTouches()
    {
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            var s = slots[i];
            if (s.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                claimed.Remove(s.FingerId);
                slots.RemoveAt(i);
                continue;
            }
            s.Phase = TouchPhase.Stationary;
            s.Delta = Vector2.Zero;
        }
    }

    void ApplyTouch(TouchEvent e)
    {
        PointerPosition = e.Position;
        var slot = Find(e.FingerId);
        switch (e.Action)
        {
            case TouchAction.Down:
                if (slot != null && slot.Phase != TouchPhase.Ended) { Move(slot, e.Position); return; }
                if (slot != null) slots.Remove(slot);
                slots.Add(new TouchSlot(e.FingerId, e.Position));
                break;
            case TouchAction.Move:
                if (slot != null && slot.Phase != TouchPhase.Ended) Move(slot, e.Position);
                break;
            case TouchAction.Up:
                if (slot == null) return;
                // A finger that came down this frame is seen down for one frame before it ends.
                if (slot.Phase == TouchPhase.Began) { deferredUps.Add(e); return; }
                slot.Delta += e.Position - slot.Position;
                slot.Position = e.Position;
                slot.Phase = TouchPhase.Ended;
                break;
        }
    }

    static void Move(TouchSlot slot, Vector2 to)
    {
        slot.Delta += to - slot.Position;
        slot.Position = to;
        if (slot.Phase != TouchPhase.Began) slot.Phase = TouchPhase.Moved;
    }

    TouchSlot? Find(int id)
    {
        foreach (var s in slots)
            if (s.FingerId == id) return s;
        return null;
    }

    void AddPinch(float steps)
    {
        if (steps != 0)
        {
            float change = steps * PinchPixelsPerWheelStep;
            pinchActive = true;
            // Every frame's steps spread or close the fingers from the same span, so a wheel
            // turning for many frames keeps zooming instead of closing the fingers to nothing.
            // Spreading (wheel away from the user) zooms in.
            float before = PinchHalfSpan;
            pinchSpan = MathF.Max(10f, PinchHalfSpan + change / 2f);
            float d = pinchSpan - before;
            var p = PointerPosition;
            visible.Add(new Touch(PinchFingerA, TouchPhase.Moved, p + new Vector2(pinchSpan, 0), new Vector2(d, 0)));
            visible.Add(new Touch(PinchFingerB, TouchPhase.Moved, p - new Vector2(pinchSpan, 0), new Vector2(-d, 0)));
        }
        else if (pinchActive)
        {
            pinchActive = false;
            var p = PointerPosition;
            visible.Add(new Touch(PinchFingerA, TouchPhase.Ended, p + new Vector2(pinchSpan, 0), Vector2.Zero));
            visible.Add(new Touch(PinchFingerB, TouchPhase.Ended, p - new Vector2(pinchSpan, 0), Vector2.Zero));
        }
    }

    sealed class TouchSlot(int fingerId, Vector2 position)
    {
        public int FingerId { get; } = fingerId;
        public Vector2 Position { get; set; } = position;
        public Vector2 Delta { get; set; }
        public TouchPhase Phase { get; set; } = TouchPhase.Began;

        public Touch ToTouch() => new(FingerId, Phase, Position, Delta);
    }
}
