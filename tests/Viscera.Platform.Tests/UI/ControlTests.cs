/*
 * Drives buttons, a slider, a scroll area and rectangle offsets in a TestWorld of 1000 by 2000
 * units. WithCanvas supplies a root rectangle that fills the screen and Box puts controls on it,
 * so touch positions can be worked out from centres and sizes. Tests that send touches build their
 * nodes, call Start, then pass the events to Frame and read the result after it.
 */
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.UI;

public class ControlTests
{
    static (TestWorld World, Node Canvas) WithCanvas()
    {
        var w = new TestWorld(1000, 2000);
        var canvas = w.Scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var rt = canvas.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeOffset = Vector2.Zero;
        return (w, canvas);
    }

    /// <summary>
    /// Both anchors sit on the parent's lower left corner, so center is measured from there: centre
    /// (100, 100) with size (80, 40) covers x 60 to 140 and y 80 to 120.
    /// </summary>
    static Node Box(TestWorld w, Node parent, string name, Vector2 center, Vector2 size)
    {
        var n = w.Scene.CreateNode(name, parent);
        var rt = n.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeOffset = size;
        rt.AnchoredPosition = center;
        n.AddComponent<Image>();
        return n;
    }

    [Fact]
    public void TapOnAButtonCallsItsListenersInOrderAndNeverReachesTheModel()
    {
        var (w, canvas) = WithCanvas();
        var b = Box(w, canvas, "btn", new Vector2(100, 100), new Vector2(80, 40)).AddComponent<Button>();
        var calls = new List<string>();
        b.AddListener(new Listener("A.First", () => calls.Add("first")));
        b.AddListener(new Listener("A.Second", () => calls.Add("second")));
        w.Start();
        w.Frame(new TouchEvent(0, TouchAction.Down, new Vector2(110, 95)));
        // The button keeps the press, so the input service counts no touch; the listeners wait for
        // the release.
        Assert.Equal(0, w.Services.Input.TouchCount);
        Assert.True(b.IsPressed);
        Assert.Empty(calls);
        w.Frame(new TouchEvent(0, TouchAction.Up, new Vector2(110, 95)));
        Assert.Equal(["first", "second"], calls);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void ReleaseOutsideTheButtonCallsNothingAndTapsBesideItReachTheModel()
    {
        var (w, canvas) = WithCanvas();
        var b = Box(w, canvas, "btn", new Vector2(100, 100), new Vector2(80, 40)).AddComponent<Button>();
        int calls = 0;
        b.AddListener(() => calls++);
        w.Start();
        w.Frame(new TouchEvent(0, TouchAction.Down, new Vector2(100, 100)));
        // This is outside the button, so the press ends without a call. The next touch starts on
        // no control and is counted.
        w.Frame(new TouchEvent(0, TouchAction.Up, new Vector2(400, 400)));
        Assert.Equal(0, calls);
        w.Frame(new TouchEvent(1, TouchAction.Down, new Vector2(500, 500)));
        Assert.Equal(1, w.Services.Input.TouchCount);
    }

    [Fact]
    public void SliderClampsAndRaisesItsEventOnlyOnAChange()
    {
        var (w, canvas) = WithCanvas();
        var s = Box(w, canvas, "s", new Vector2(500, 500), new Vector2(400, 40)).AddComponent<Slider>();
        s.MinValue = 0; s.MaxValue = 2;
        var seen = new List<float>();
        s.ValueChanged += seen.Add;
        // In the range 0 to 2, the second 1 changes nothing, 5 becomes 2, the 2 after it changes
        // nothing, and -3 becomes 0: three events.
        s.Value = 1; s.Value = 1; s.Value = 5; s.Value = 2; s.Value = -3;
        Assert.Equal([1f, 2f, 0f], seen);
        // NaN never equals itself: taken, it would raise the event at every set, and a listener that sets again recurses.
        s.ValueChanged += v => s.Value = float.NaN;
        s.Value = float.NaN;
        // Infinity is clamped where NaN is ignored: the value goes from 0 to 2 with one event.
        s.Value = float.PositiveInfinity;
        Assert.Equal([1f, 2f, 0f, 2f], seen);
        Assert.Equal(2f, s.Value);
        // Starting from 0 makes the press change the value: the slider spans x 300 to 700, so 500
        // is halfway, which is 1.
        s.Value = 0;
        w.Start();
        w.Frame(new TouchEvent(0, TouchAction.Down, new Vector2(500, 500)));
        Assert.Equal(1f, s.Value, 3);
        Assert.Equal(0, w.Services.Input.TouchCount);
    }

    [Fact]
    public void DragOnAButtonInsideAScrollAreaScrollsInstead()
    {
        var (w, canvas) = WithCanvas();
        var viewport = Box(w, canvas, "view", new Vector2(500, 500), new Vector2(400, 400));
        var area = viewport.AddComponent<ScrollArea>();
        var content = w.Scene.CreateNode("content", viewport).AddComponent<RectTransform>();
        // The content hangs from the viewport's top at y 700 and reaches down to -300, so the
        // item's centre lands on (500, 600), where the touch goes down.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1); content.SizeOffset = new Vector2(0, 1000); content.AnchoredPosition = Vector2.Zero;
        area.Content = content;
        var item = Box(w, content.Node, "item", new Vector2(200, 900), new Vector2(300, 80)).AddComponent<Button>();
        int presses = 0;
        item.AddListener(() => presses++);
        w.Start();
        w.Frame(new TouchEvent(0, TouchAction.Down, new Vector2(500, 600)));
        w.Frame(new TouchEvent(0, TouchAction.Move, new Vector2(500, 660)));
        // The content moved up 60 with the finger, so the release is still over the button; the
        // drag alone keeps it from being a tap.
        w.Frame(new TouchEvent(0, TouchAction.Up, new Vector2(500, 660)));
        Assert.Equal(0, presses);
        Assert.Equal(60, area.ScrollOffset, 1);
        // Content of 1000 in a viewport of 400 leaves 600 to scroll.
        area.ScrollBy(10000);
        Assert.Equal(600, area.ScrollOffset, 1);
    }

    [Fact]
    public void UpperRightOffsetMovesOnlyTheTopEdge()
    {
        var (w, canvas) = WithCanvas();
        var panel = w.Scene.CreateNode("panel", canvas).AddComponent<RectTransform>();
        panel.AnchorMin = Vector2.Zero; panel.AnchorMax = Vector2.One; panel.SizeOffset = Vector2.Zero;
        panel.UpperRightOffset = new Vector2(0, -180);
        Assert.Equal(new Rect2(0, 0, 1000, 1820), panel.WorldRect);
        Assert.Equal(Vector2.Zero, panel.LowerLeftOffset);
        Assert.Equal(new Vector2(0, -180), panel.UpperRightOffset);
    }
}
