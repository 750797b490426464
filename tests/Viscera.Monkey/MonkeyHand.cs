/*
 * Turns a seeded random stream into input, one frame per call of Next. While fingers are down, a
 * frame only moves or lifts them; otherwise one roll picks a new gesture, a key, a wheel step, a
 * focus change, a resize, a control to press, or, most often, nothing. Presses are returned for
 * the caller to carry out, resizes are written straight to the window, and the rest goes into the
 * event list. What it did is tallied in Counts.
 */
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.Monkey;

/// <summary>
/// A seeded stream of what a user can do, a frame at a time: one-, two- and three-finger
/// touches anywhere (a little past the edges too), taps on shown controls, presses of every
/// bound control, wheel steps, keys, focus changes, resizes. The same seed gives the same stream.
/// </summary>
public sealed class MonkeyHand(int seed, HeadlessWindow window, IReadOnlyList<Button> buttons, IReadOnlyList<string> keys)
{
    static readonly (int, int)[] Sizes = [(1080, 1920), (540, 960), (1920, 1080), (100, 100), (720, 1600), (1125, 2436), (2560, 1440), (300, 2000)];

    /// <summary>
    /// Every choice draws from this one generator, so adding, removing or reordering a draw changes
    /// all that follows for a seed. Replay also needs the same window sizes and shown controls, as
    /// those shape the results.
    /// </summary>
    readonly Random random = new(seed);
    readonly List<(int Id, Vector2 At)> fingers = new();
    /// <summary>
    /// Ids only go up, so a new touch is never taken for an earlier finger.
    /// </summary>
    int nextFinger;
    int gestureFrames;

    public MonkeyCounts Counts { get; } = new();

    /// <summary>The events of the next frame, and any control to press outside the input path (a panel a user would open first).</summary>
    public Button? Next(List<InputEvent> events)
    {
        events.Clear();
        // A gesture runs to its end before anything else is rolled, so no resize or press from
        // here falls in the middle of a touch.
        if (fingers.Count > 0) { Continue(events); return null; }
        // The bounds are cumulative, so each branch's chance is the gap to the bound before it: a
        // roll of 0.047 passes 0.03 and 0.045 and sends a key, at 0.005 a frame. From 0.0593 up,
        // about 94 % of idle frames, nothing happens and the app runs on undisturbed.
        double roll = random.NextDouble();
        if (roll < 0.03) Begin(events, random.NextDouble() switch { < 0.6 => 1, < 0.85 => 2, _ => 3 });
        else if (roll < 0.045) TapAControl(events);
        else if (roll < 0.05) { events.Add(new KeyEvent(keys[random.Next(keys.Count)])); Counts.Keys++; }
        else if (roll < 0.055) { events.Add(new PointerEvent(Anywhere())); events.Add(new WheelEvent((float)(random.NextDouble() * 6 - 3))); Counts.Wheels++; }
        else if (roll < 0.0555) { events.Add(new FocusEvent(random.Next(2) == 0)); Counts.Focus++; }
        else if (roll < 0.0558) Resize();
        else if (roll < 0.0585) return Press(buttons);
        else if (roll < 0.0590) return Press(languageButtons);
        else if (roll < 0.0593) return Press(qualityButtons);
        return null;
    }

    void Begin(List<InputEvent> events, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var at = Anywhere();
            fingers.Add((nextFinger, at));
            events.Add(new TouchEvent(nextFinger++, TouchAction.Down, at));
        }
        // The pointer follows the first finger, here and on each move.
        events.Add(new PointerEvent(fingers[0].At));
        // From 1 to 90 frames until the lift. The lifting frame sends no move, so a value of 3
        // gives two frames of moves and then the Up events.
        gestureFrames = 1 + random.Next(90);
        Counts.Touches[count - 1]++;
    }

    void Continue(List<InputEvent> events)
    {
        if (--gestureFrames <= 0)
        {
            foreach (var (id, at) in fingers) events.Add(new TouchEvent(id, TouchAction.Up, at));
            fingers.Clear();
            return;
        }
        // Fingers mostly move together, sometimes apart (pinches), sometimes in jumps.
        var common = new Vector2(Step(), Step());
        for (int i = 0; i < fingers.Count; i++)
        {
            var (id, at) = fingers[i];
            var move = common + (random.Next(4) == 0 ? new Vector2(Step(), Step()) : Vector2.Zero);
            // A rare jump: a shared step of up to 30 a side becomes up to 1200, far enough to
            // leave the window.
            if (random.Next(200) == 0) move *= 40;
            at += move;
            fingers[i] = (id, at);
            events.Add(new TouchEvent(id, TouchAction.Move, at));
        }
        events.Add(new PointerEvent(fingers[0].At));
    }

    float Step() => (float)(random.NextDouble() * 60 - 30);

    /// <summary>
    /// Reaches 20 past each edge: at a width of 1080, x runs from -20 to 1060 + 40 = 1100.
    /// </summary>
    Vector2 Anywhere() =>
        new((float)(random.NextDouble() * (window.Width + 40) - 20), (float)(random.NextDouble() * (window.Height + 40) - 20));

    void TapAControl(List<InputEvent> events)
    {
        // Looked up at each tap, since panels open and close and a resize moves the controls.
        var shown = buttons.Where(b => b.Node.ActiveInHierarchy && b.Node.GetComponent<RectTransform>() != null).ToList();
        if (shown.Count == 0) return;
        var at = shown[random.Next(shown.Count)].Node.GetComponent<RectTransform>()!.WorldRect.Center;
        fingers.Add((nextFinger, at));
        events.Add(new TouchEvent(nextFinger++, TouchAction.Down, at));
        events.Add(new PointerEvent(at));
        // One frame down: the next call of Continue counts this to 0 and lifts the finger where it
        // landed.
        gestureFrames = 1;
        Counts.Taps++;
    }

    Button? Press(IReadOnlyList<Button> among)
    {
        if (among.Count == 0) return null;
        Counts.Presses++;
        return among[random.Next(among.Count)];
    }

    /// <summary>
    /// These buttons are in the full list too; their own rolls make language and quality changes
    /// come up more often than an even pick would.
    /// </summary>
    readonly List<Button> languageButtons = buttons.Where(b => Binds(b, "LanguageSwitch.")).ToList();
    readonly List<Button> qualityButtons = buttons.Where(b => Binds(b, "FPSDisplay.Quality")).ToList();

    public static bool Binds(Button button, string operation) =>
        button.Listeners.Any(l => l.Name.Contains(operation, StringComparison.Ordinal));

    void Resize()
    {
        (window.Width, window.Height) = Sizes[random.Next(Sizes.Length)];
        Counts.Resizes++;
    }
}

public sealed class MonkeyCounts
{
    public int[] Touches { get; } = new int[3];
    /// <summary>
    /// Languages and Qualities are counted by whoever carries out the press, not by the hand, and
    /// are part of Presses.
    /// </summary>
    public int Taps, Presses, Keys, Wheels, Focus, Resizes, Languages, Qualities;

    public override string ToString() =>
        $"touches {Touches[0]}/{Touches[1]}/{Touches[2]} (1/2/3 fingers), taps {Taps}, presses {Presses} (languages {Languages}, quality {Qualities}), " +
        $"keys {Keys}, wheel {Wheels}, focus {Focus}, resizes {Resizes}";
}
