/*
 * Runs hit testing, touch routing and drawing over the same tree walk: canvases in rising sort
 * order, then each node before its children. What is drawn later lies on top, so the last graphic
 * hit is the top one. Dispatch remembers in presses which control each finger went down on and
 * sends that finger's later touches there, wherever it moves. The canvas list and the hit fields
 * are scratch state, refilled on each query, so a query must not run while the canvas list is
 * being enumerated.
 */
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Scene;

namespace Viscera.Platform.UI;

/// <summary>
/// The UI's frame: hands touches that land on a control to that control (claiming them from
/// the model), turns a drag that starts on a button inside a scroll area into a scroll, sends
/// the wheel to the scroll area under the pointer, and lists what to draw in order.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// In the units of touch positions, measured from where the press began. The comparison is
    /// strict, so a drag of exactly 12 still belongs to the button.
    /// </summary>
    const float DragThreshold = 12f;

    readonly List<Canvas> canvases = new();
    readonly List<UiDrawCommand> drawList = new();
    /// <summary>
    /// Holds a finger only if it went down on an enabled, interactable control. Touches of other
    /// fingers are ignored after their first phase.
    /// </summary>
    readonly Dictionary<int, (Selectable Control, Vector2 Start)> presses = new();
    readonly List<int> endedFingers = new();
    readonly List<IKeyboardModal> modals = new();
    Graphic? hitGraphic;
    Vector2 hitPoint;

    public IReadOnlyList<UiDrawCommand> DrawList => drawList;

    /// <summary>The layer that answers keys first: the last one opened.</summary>
    public IKeyboardModal? TopModal => modals.Count == 0 ? null : modals[^1];

    public void OpenModal(IKeyboardModal modal)
    {
        // Removing first keeps each layer in the list once and moves a reopened one to the top:
        // opening A, B, then A again leaves B, A.
        modals.Remove(modal);
        modals.Add(modal);
    }

    public void CloseModal(IKeyboardModal modal) => modals.Remove(modal);

    /// <summary>The top-most control under a screen point, if any.</summary>
    public Selectable? ControlAt(SceneGraph scene, Vector2 point)
    {
        // Only the top graphic is asked for its control. A raycast-target panel with no control
        // among its ancestors therefore yields null and shields the controls behind it.
        var g = GraphicAt(scene, point);
        return g == null ? null : ControlOf(g.Node);
    }

    /// <summary>The top-most raycast-target graphic under a point.</summary>
    public Graphic? GraphicAt(SceneGraph scene, Vector2 point)
    {
        // HitWalk writes this field only on a hit, so without the reset a miss would return the
        // previous query's graphic.
        hitGraphic = null;
        hitPoint = point;
        CollectCanvases(scene);
        foreach (var c in canvases) HitWalk(c.Node, Rect2.Infinite);
        return hitGraphic;
    }

    public void Dispatch(SceneGraph scene, InputState input)
    {
        for (int i = 0; i < input.RawTouchCount; i++)
        {
            var t = input.GetRawTouch(i);
            if (t.Phase == TouchPhase.Began) Begin(scene, input, t);
            else if (presses.TryGetValue(t.FingerId, out var p)) Continue(scene, input, t, p.Control, p.Start);
        }
        foreach (var id in endedFingers) presses.Remove(id);
        endedFingers.Clear();

        // A wheel turn is claimed only when a control lies under the pointer and that control is,
        // or sits inside, an active scroll area. Otherwise it stays unclaimed.
        if (input.WheelDelta != 0 && !input.WheelZooms && ControlAt(scene, input.PointerPosition) is Selectable s && ScrollOf(s.Node) is ScrollArea area)
        {
            area.ScrollBy(-input.WheelDelta * area.WheelStep);
            input.ClaimWheel();
        }
    }

    void Begin(SceneGraph scene, InputState input, Touch t)
    {
        var control = ControlAt(scene, t.Position);
        if (control == null) return;
        // Claimed before the interactable test, so a greyed-out control still keeps the touch from
        // the model although it records no press.
        input.Claim(t.FingerId);
        if (!control.IsActiveAndEnabled || !control.Interactable) return;
        presses[t.FingerId] = (control, t.Position);
        control.PointerDown(t.Position);
    }

    void Continue(SceneGraph scene, InputState input, Touch t, Selectable control, Vector2 start)
    {
        // Tested before the phase, so a control hidden or disabled during a press gets a cancel
        // even if the finger lifts in this same frame.
        if (!control.IsActiveAndEnabled)
        {
            control.PointerCancel();
            endedFingers.Add(t.FingerId);
            return;
        }
        if (t.Phase == TouchPhase.Moved)
        {
            // Sliders keep their drags, since only a button gives its press up. The distance runs
            // from the start point, so many small moves add up.
            if (control is Button && Vector2.Distance(t.Position, start) > DragThreshold && ScrollOf(control.Node.Parent) is ScrollArea area)
            {
                control.PointerCancel();
                presses[t.FingerId] = (area, start);
                // The area is pressed where the finger was before this move, so it scrolls by this
                // move alone. For a finger going from 100 to 108 to 114, the area gets down at 108
                // and move to 114.
                area.PointerDown(t.Position - t.DeltaPosition);
                area.PointerMove(t.Position);
                return;
            }
            control.PointerMove(t.Position);
        }
        else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            // The rectangle alone ignores clipping and overlap, so the release also needs the
            // control to be the top one there. A node without a rectangle counts as outside.
            bool inside = control.Node.Rect?.WorldRect.Contains(t.Position) ?? false;
            if (t.Phase == TouchPhase.Canceled) control.PointerCancel();
            else control.PointerUp(t.Position, inside && ControlAt(scene, t.Position) == control);
            endedFingers.Add(t.FingerId);
        }
    }

    /// <summary>Rebuilds the list of what the UI pass draws, back to front.</summary>
    public void BuildDrawList(SceneGraph scene)
    {
        drawList.Clear();
        CollectCanvases(scene);
        foreach (var c in canvases) DrawWalk(c.Node, Rect2.Infinite);
    }

    void CollectCanvases(SceneGraph scene)
    {
        canvases.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AddCanvases(roots[i]);
        // Stable: equal sort orders keep scene order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            // The strict comparison stops at equal orders, which keeps the sort stable: orders 1,
            // 0, 1 become 0, 1, 1 with the two 1s in scene order.
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    void AddCanvases(Node node)
    {
        if (!node.ActiveSelf) return;
        var canvas = node.GetComponent<Canvas>();
        // The descent stops at an enabled canvas, so canvases nested in it are walked as part of
        // it and not listed again. A disabled canvas is passed through.
        if (canvas != null && canvas.Enabled) { canvases.Add(canvas); return; }
        // Index loops: foreach over the read-only list interfaces would allocate every frame.
        for (int i = 0; i < node.ChildCount; i++) AddCanvases(node.GetChild(i));
    }

    void DrawWalk(Node node, Rect2 clip)
    {
        if (!node.ActiveSelf) return;
        var rt = node.Rect;
        if (rt != null)
        {
            var rect = rt.WorldRect;
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.Enabled) drawList.Add(new UiDrawCommand(g, rect, clip, g.StateTint));
            // Narrowed after the node's own graphics are listed, so the area's background keeps
            // the outer clip and only its descendants are cut to the area.
            if (node.GetComponent<ScrollArea>() != null) clip = clip.Intersect(rect);
        }
        for (int i = 0; i < node.ChildCount; i++) DrawWalk(node.GetChild(i), clip);
    }

    void HitWalk(Node node, Rect2 clip)
    {
        if (!node.ActiveSelf) return;
        var rt = node.Rect;
        if (rt != null)
        {
            var rect = rt.WorldRect;
            var components = node.Components;
            if (clip.Contains(hitPoint) && rect.Contains(hitPoint))
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Graphic { RaycastTarget: true, Enabled: true } g) hitGraphic = g;
            if (node.GetComponent<ScrollArea>() != null) clip = clip.Intersect(rect);
        }
        // Children are visited even when the point misses this node's rectangle, because only a
        // scroll area confines its descendants.
        for (int i = 0; i < node.ChildCount; i++) HitWalk(node.GetChild(i), clip);
    }

    /// <summary>
    /// The controls a keyboard can reach, in drawing order: shown, enabled and interactable
    /// buttons and sliders, not scrolled out of sight, and on top at their centre (not behind a panel).
    /// </summary>
    public void CollectFocusable(SceneGraph scene, List<Selectable> into)
    {
        into.Clear();
        CollectCanvases(scene);
        var screen = new Rect2(0, 0, scene.Services.Screen.Width, scene.Services.Screen.Height);
        foreach (var c in canvases) FocusWalk(c.Node, screen, into);
        // Runs backwards so that RemoveAt does not shift entries still to be checked. ControlAt
        // refills the canvas list, so this must follow the loop over it.
        for (int i = into.Count - 1; i >= 0; i--)
            if (ControlAt(scene, into[i].Node.Rect!.WorldRect.Center) != into[i]) into.RemoveAt(i);
    }

    static void FocusWalk(Node node, Rect2 clip, List<Selectable> into)
    {
        if (!node.ActiveSelf) return;
        var rt = node.Rect;
        if (rt != null)
        {
            var rect = rt.WorldRect;
            if (node.GetComponent<Selectable>() is Selectable s and (Button or Slider) && s.Enabled && s.Interactable
                && clip.Contains(rect.Center))
                into.Add(s);
            if (node.GetComponent<ScrollArea>() != null) clip = clip.Intersect(rect);
        }
        for (int i = 0; i < node.ChildCount; i++) FocusWalk(node.GetChild(i), clip, into);
    }

    static Selectable? ControlOf(Node? node)
    {
        // A disabled control is skipped in favour of an enabled one further up. A non-interactable
        // one is still returned, and callers test for that themselves.
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Selectable>() is Selectable s && s.Enabled) return s;
        return null;
    }

    static ScrollArea? ScrollOf(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<ScrollArea>() is ScrollArea s && s.IsActiveAndEnabled) return s;
        return null;
    }
}
