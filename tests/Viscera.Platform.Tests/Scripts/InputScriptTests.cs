using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Scripts;
using Viscera.Platform.Tests.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.Scripts;

public class InputScriptTests
{
    // Two buttons bound to Probe.First: the first one starts inactive. A slider bound to Probe.Third.
    const string Scene = """
        node Canvas
          + Canvas
          + RectTransform
            anchorMin 0 0
            anchorMax 1 1
            sizeOffset 0 0
          node Hidden
            active false
            + RectTransform
              anchorMin 0 0
              anchorMax 0 0
              anchoredPosition 100 100
            + Image
            + Button
              listeners /Canvas/Hidden:Probe.First
            + Probe
          node Shown
            + RectTransform
              anchorMin 0 0
              anchorMax 0 0
              anchoredPosition 400 300
              sizeOffset 200 100
            + Image
            + Button
              listeners /Canvas/Shown:Probe.First, /Canvas/Shown:Probe.Second
            + Probe
          node Level
            + RectTransform
              anchorMin 0 0
              anchorMax 0 0
              anchoredPosition 600 800
              sizeOffset 300 40
            + Image
            + Slider
              value 0.1
              valueChanged /Canvas/Shown:Probe.Third
        """;

    static (TestWorld World, LoadedScene Loaded) Load() => SceneFixture.Load(Scene);

    static InputScript Parse(LoadedScene loaded, string text) => InputScript.Parse("in.txt", SceneFixture.Lines(text).Split('\n'), loaded);

    [Theory]
    [InlineData("x down 0 1 2", 1, "'x' is not a frame number")]
    [InlineData("-1 down 0 1 2", 1, "frame -1 is negative (frames count from 0)")]
    [InlineData("3", 1, "write FRAME VERB")]
    [InlineData("3 tap 0 1 2", 1, "unknown verb 'tap'")]
    [InlineData("# fine|3 down 0 1", 2, "write FRAME down ID X Y")]
    [InlineData("3 down -4 1 2", 1, "'-4' is not a finger id")]
    [InlineData("3 move 0 1,5 2", 1, "'1,5' is not a number")]
    [InlineData("3 up 0 1 y", 1, "'y' is not a number")]
    [InlineData("3 wheel much", 1, "write FRAME wheel AMOUNT")]
    [InlineData("3 wheel 1e4", 1, "1e4 is out of range (-1000 to 1000)")]
    [InlineData("3 down 0 3e38 10", 1, "3e38 is out of range (-100000 to 100000)")]
    [InlineData("3 move 0 10 -3e38", 1, "-3e38 is out of range (-100000 to 100000)")]
    [InlineData("3 pointer 100001 0", 1, "100001 is out of range")]
    [InlineData("3 up 0 NaN 1", 1, "'NaN' is not a number")]
    [InlineData("3 down 0 Infinity 1", 1, "'Infinity' is not a number")]
    [InlineData("3 key F13", 1, "unknown key 'F13'")]
    [InlineData("3 key escape", 1, "unknown key 'escape'")]
    [InlineData("3 text", 1, "write FRAME text STRING")]
    [InlineData("3 text \"\"", 1, "write FRAME text STRING")]
    [InlineData("3 text \"open", 1, "the quoted text has no closing quote")]
    [InlineData("3 text \"a\\q\"", 1, "unknown escape")]
    [InlineData("3 key Ctrl+", 1, "unknown key 'Ctrl+'")]
    [InlineData("3 focus maybe", 1, "write FRAME focus true|false")]
    [InlineData("3 pointer 1", 1, "write FRAME pointer X Y")]
    [InlineData("3 background now", 1, "write FRAME background")]
    [InlineData("3 press Probe", 1, "'Probe' is not Component.Operation")]
    [InlineData("3 press Probe.Fourth", 1, "Probe has no operation 'Fourth'")]
    [InlineData("3 call Nope.First", 1, "unknown component type 'Nope'")]
    [InlineData("3 call Camera.Render", 1, "the scene has no Camera component")]
    [InlineData("3 call Probe.NeedsArgument", 1, "Probe has no operation 'NeedsArgument'")]
    public void AMalformedLineIsAnErrorNamingTheFileAndLine(string script, int line, string message)
    {
        var (_, loaded) = Load();
        var e = Assert.Throws<SceneLoadException>(() => Parse(loaded, script));
        var error = Assert.Single(e.Errors);
        Assert.StartsWith($"in.txt:{line}: ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void AllMistakesAreReportedTogetherAndGoodLinesAreOrderedByFrame()
    {
        var (_, loaded) = Load();
        var e = Assert.Throws<SceneLoadException>(() => Parse(loaded, "1 key A|2 kee A|3 key A|4 key Ä"));
        Assert.Equal(["in.txt:2", "in.txt:4"], e.Errors.Select(m => m[..m.IndexOf(':', 7)]));

        var script = Parse(loaded, "5 key B   # late|  |1 down 0 10 20|1 up 0 10 20|0 wheel -1.5|2 call Probe.Second");
        Assert.Equal([0, 1, 1, 2, 5], script.Steps.Select(s => s.Frame));
        Assert.Equal(new TouchEvent(0, TouchAction.Down, new Vector2(10, 20)), script.Steps[1].Event);
        Assert.Equal(new WheelEvent(-1.5f), script.Steps[0].Event);
        Assert.Equal(ScriptAction.Call, script.Steps[3].Action);
    }

    [Fact]
    public void TextLinesTypeTheirTextAsTheWindowDeliversItAndKeysKeepTheirChords()
    {
        var (_, loaded) = Load();
        var script = Parse(loaded, "1 text \"a  b\\\"c # no comment\"|2 text hello world   # greeting|3 key Ctrl+F|3 key Slash|4 text 腎臓|5 text\ttabbed");
        Assert.Equal<InputEvent?>([new TextEvent("a  b\"c # no comment"), new TextEvent("hello world"), new KeyEvent("Ctrl+F"),
            new KeyEvent("Slash"), new TextEvent("腎臓"), new TextEvent("tabbed")], script.Steps.Select(s => s.Event));
    }

    static void Run(TestWorld world, LoadedScene loaded, InputScript script, int frames, Action<int>? afterFrame = null)
    {
        var player = new ScriptPlayer(script, loaded, world.Engine);
        var events = new List<InputEvent>();
        world.Start();
        for (int frame = 0; frame < frames; frame++)
        {
            events.Clear();
            player.AppendFrame(frame, events);
            world.Engine.RunFrame(1 / 60.0, events);
            afterFrame?.Invoke(frame);
        }
    }

    [Fact]
    public void APressTouchesTheCentreOfTheFirstActiveBoundControlDownThenUpThroughTheUi()
    {
        var (world, loaded) = Load();
        var shown = loaded.Scene.FindByPath("/Canvas/Shown")!;
        var probe = shown.GetComponent<Probe>()!;
        var hidden = loaded.Scene.FindByPath("/Canvas/Hidden")!.GetComponent<Probe>()!;
        var seen = new List<string>();
        Run(world, loaded, Parse(loaded, "2 press Probe.First"), 5, frame =>
            seen.Add($"{frame}:{shown.GetComponent<Button>()!.IsPressed}:{string.Join('+', probe.Calls)}"));
        Assert.Equal(["0:False:", "1:False:", "2:True:", "3:False:First+Second", "4:False:First+Second"], seen);
        Assert.Empty(hidden.Calls);
        // The touch went to the control, not to the model.
        Assert.Equal(0, world.Services.Input.TouchCount);
    }

    [Fact]
    public void APressOfASliderOperationSetsTheSliderFromItsCentre()
    {
        var (world, loaded) = Load();
        Run(world, loaded, Parse(loaded, "0 press Probe.Third"), 2);
        Assert.Equal(0.5f, loaded.Scene.FindByPath("/Canvas/Level")!.GetComponent<Slider>()!.Value, 3);
        Assert.Equal(["Third"], loaded.Scene.FindByPath("/Canvas/Shown")!.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void APressWithNoActiveControlIsLoggedAndTheRunGoesOn()
    {
        var (world, loaded) = Load();
        loaded.Scene.FindByPath("/Canvas/Shown")!.SetActive(false);
        Run(world, loaded, Parse(loaded, "1 press Probe.First|2 key A"), 4);
        var line = Assert.Single(world.LogLines.Lines);
        Assert.Equal("in.txt:1: press Probe.First at frame 1: no active control is bound to it; going on", line.Message);
    }

    [Fact]
    public void ACallRunsTheOperationInItsOwnFrameWhereControlPressesRun()
    {
        var (world, loaded) = Load();
        var probe = loaded.Scene.FindByPath("/Canvas/Hidden")!.GetComponent<Probe>()!;
        var seen = new List<int>();
        Run(world, loaded, Parse(loaded, "1 call Probe.Second|1 call Probe.Third"), 3, _ => seen.Add(probe.Calls.Count));
        // The first Probe in scene order is on the inactive node: a call reaches it all the same.
        Assert.Equal([0, 2, 2], seen);
        Assert.Equal(["Second", "Third"], probe.Calls);
    }

    [Fact]
    public void TouchesWheelKeysAndFocusArriveAsTheWindowsEventsWould()
    {
        var (world, loaded) = Load();
        var input = world.Services.Input;
        var seen = new List<string>();
        Run(world, loaded, Parse(loaded, "0 down 3 50 60|1 move 3 70 60|1 key A|2 up 3 70 60|3 focus false|4 background|5 foreground"), 6, frame =>
            seen.Add(frame < 3
                ? $"{input.TouchCount}:{(input.TouchCount > 0 ? input.GetTouch(0).Phase : default)}:{input.KeyPressed("A")}"
                : $"{world.Services.Application.HasFocus}:{world.Services.Advertising.AppState.State}"));
        Assert.Equal(["1:Began:False", "1:Moved:True", "1:Ended:False", "False:Foreground", "False:Background", "False:Foreground"], seen);
    }
}
