using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.UI;

/// <summary>
/// Keyboard focus over the controls: Tab and Shift+Tab move a ring over the controls a user
/// can reach, in drawing order, and Enter or Space presses the button in it. A touch or click
/// ends keyboard use and hides the ring. Lives on an overlay canvas drawn over the others.
/// </summary>
public sealed class FocusRing : Component
{
    public Color Color = new(1f, 0.78f, 0.25f, 1f);

    /// <summary>Ring thickness in pixels at the reference height; it follows the window's height.</summary>
    public float Thickness = 6f;
    public int ReferenceHeight = 1920;

    readonly List<Selectable> reachable = new();
    readonly RectTransform[] bars = new RectTransform[4];

    /// <summary>The control in the ring, if any.</summary>
    public Selectable? Focused { get; private set; }

    protected override void OnCreate()
    {
        string[] names = ["Arriba", "Abajo", "Izquierda", "Derecha"];
        for (int i = 0; i < bars.Length; i++)
        {
            bars[i] = OverlayParts.Box(Node, "Foco" + names[i]);
            OverlayParts.Fill(bars[i], Color);
        }
    }

    protected override void OnFrame()
    {
        var input = Services.Input;
        if (input.RawTouchCount > 0) Focused = null;
        if (input.KeyPressed(Keys.Tab)) Move(+1);
        if (input.KeyPressed(Keys.ShiftTab)) Move(-1);
        if (Focused != null && !Focused.IsActiveAndEnabled) Focused = null;
        if (Focused is Button button && (input.KeyPressed(Keys.Enter) || input.KeyPressed(Keys.Space))) button.Press();
        if (Focused != null && !Focused.IsActiveAndEnabled) Focused = null;
        Draw();
    }

    void Move(int step)
    {
        Services.Ui.CollectFocusable(Services.Scene!, reachable);
        if (reachable.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused == null ? -1 : reachable.IndexOf(Focused);
        if (at < 0) at = step > 0 ? -1 : 0;
        Focused = reachable[((at + step) % reachable.Count + reachable.Count) % reachable.Count];
    }

    void Draw()
    {
        bool shown = Focused?.Node.Rect != null;
        for (int i = 0; i < bars.Length; i++)
            if (bars[i].Node.ActiveSelf != shown) bars[i].Node.SetActive(shown);
        if (!shown) return;
        var r = Focused!.Node.Rect!.WorldRect;
        float t = MathF.Max(2f, MathF.Round(Thickness * Services.Screen.Height / Math.Max(1, ReferenceHeight)));
        float x0 = r.X - t, y0 = r.Y - t, w = r.Width + 2 * t, h = r.Height + 2 * t;
        OverlayParts.Place(bars[0], new Rect2(x0, y0 + h - t, w, t));
        OverlayParts.Place(bars[1], new Rect2(x0, y0, w, t));
        OverlayParts.Place(bars[2], new Rect2(x0, y0, t, h));
        OverlayParts.Place(bars[3], new Rect2(x0 + w - t, y0, t, h));
    }
}
