using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.Platform.Scripts;

/// <summary>
/// Feeds a script into the frames it names. Events join the window's; a press becomes a real
/// touch at the centre of the control (down on its frame, up on the next), so it takes the
/// path a finger takes; a call runs where control presses run.
/// </summary>
public sealed class ScriptPlayer(InputScript script, LoadedScene scene, Engine engine)
{
    // Negative ids never meet a real finger; the wheel's pinch uses -100 and -101.
    const int FirstPressFinger = -200;
    const int PressFingers = 64;

    readonly List<(int Frame, TouchEvent Up)> pendingUps = new();
    int cursor;
    int presses;

    public void AppendFrame(int frame, List<InputEvent> events)
    {
        ReleasePresses(frame, events);
        var steps = script.Steps;
        while (cursor < steps.Count && steps[cursor].Frame < frame) cursor++;
        while (cursor < steps.Count && steps[cursor].Frame == frame) Play(steps[cursor++], frame, events);
    }

    void ReleasePresses(int frame, List<InputEvent> events)
    {
        for (int i = 0; i < pendingUps.Count; i++)
        {
            if (pendingUps[i].Frame > frame) continue;
            events.Add(pendingUps[i].Up);
            pendingUps.RemoveAt(i--);
        }
    }

    void Play(ScriptStep step, int frame, List<InputEvent> events)
    {
        switch (step.Action)
        {
            case ScriptAction.Event: events.Add(step.Event!); break;
            case ScriptAction.Call: engine.QueueOperation(step.Call!); break;
            case ScriptAction.Press: Press(step, frame, events); break;
        }
    }

    void Press(ScriptStep step, int frame, List<InputEvent> events)
    {
        var control = FindControl(step.Operation!);
        if (control?.Node.Rect is not RectTransform rect)
        {
            engine.Services.Log.Warning($"{script.File}:{step.Line}: press {step.Operation} at frame {frame}: no active control is bound to it; going on");
            return;
        }
        var centre = rect.WorldRect.Center;
        int finger = FirstPressFinger - presses++ % PressFingers;
        events.Add(new TouchEvent(finger, TouchAction.Down, centre));
        pendingUps.Add((frame + 1, new TouchEvent(finger, TouchAction.Up, centre)));
    }

    /// <summary>The first active control in scene order whose bindings include the operation.</summary>
    public Selectable? FindControl(string operation)
    {
        foreach (var node in scene.Scene.AllNodes())
        {
            if (!node.ActiveInHierarchy) continue;
            foreach (var c in node.Components)
                if (c is Selectable s && s.IsActiveAndEnabled && s.Node.Rect != null && IsBound(s, operation)) return s;
        }
        return null;
    }

    bool IsBound(Selectable control, string operation)
    {
        if (control is Button b)
            foreach (var l in b.Listeners)
                if (l.Name == operation) return true;
        foreach (var binding in scene.Bindings)
            if (binding.Control == control && binding.Operation.Name == operation) return true;
        return false;
    }
}
