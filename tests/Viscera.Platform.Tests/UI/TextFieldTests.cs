/*
 * Feeds a text field typed text, keys, touches and input method compositions, and checks its text,
 * caret, focus and labels. Make builds a world with one field, its two labels and a set of
 * recording shortcuts, and runs a first frame. Play turns a short script into the events of one or
 * more frames. Typing reaches the field only while it owns the engine's text entry, so most tests
 * call Focus first.
 */
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.UI;

public class TextFieldTests
{
    sealed record World(TestWorld Engine, TextField Field, Label Shown, Label Hint, List<string> Shortcuts);

    static World Make(int maxLength = 80)
    {
        var w = new TestWorld(1000, 2000);
        var canvas = w.Scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var crt = canvas.AddComponent<RectTransform>();
        crt.AnchorMin = Vector2.Zero; crt.AnchorMax = Vector2.One; crt.SizeOffset = Vector2.Zero;
        var node = w.Scene.CreateNode("Field", canvas);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeOffset = new Vector2(400, 80);
        rt.AnchoredPosition = new Vector2(300, 1000);
        node.AddComponent<Image>();
        var field = node.AddComponent<TextField>();
        field.MaxLength = maxLength;
        field.TextLabel = w.Scene.CreateNode("Text", node).AddComponent<Label>();
        field.Placeholder = w.Scene.CreateNode("Hint", node).AddComponent<Label>();
        var calls = new List<string>();
        // Each shortcut logs its own key, so the list shows which keys got past the field.
        foreach (var key in new[] { "L", "Space", "Backspace", "Ctrl+Z", "F11", "Tab" })
            w.Engine.AddShortcut(new Shortcut(key, new Listener("S." + key, () => calls.Add(key))));
        w.Start();
        w.Frame();
        return new World(w, field, field.TextLabel, field.Placeholder, calls);
    }

    // Steps: "'text" types text, any other word is a key; "," separates frames, " " events of one frame.
    static void Play(World w, string steps)
    {
        // Since commas and spaces divide the script, text can hold neither; an underscore stands
        // for a space. "'abc, Left" makes two frames, the first with a text event, the second with
        // a key event.
        foreach (var frame in steps.Split(','))
            w.Engine.Frame([.. frame.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(e => e[0] == '\'' ? (InputEvent)new TextEvent(e[1..].Replace('_', ' ')) : new KeyEvent(e))]);
    }

    /// <summary>
    /// The caret counts UTF-16 units. In the second row it goes from 3 to 2, Backspace removes the
    /// b and leaves it at 1, and X goes in there: "aXc" with the caret at 2.
    /// </summary>
    [Theory]
    [InlineData("'abc", "abc", 3)]
    [InlineData("'abc Left Backspace 'X", "aXc", 2)]
    [InlineData("'abc, Left, Left, Backspace", "bc", 0)]
    [InlineData("'abc Home Delete End 'd", "bcd", 3)]
    [InlineData("'ab Backspace Backspace Backspace Left", "", 0)]
    [InlineData("'ab Delete Right 'c", "abc", 3)]
    [InlineData("'a_b\n\tc", "a bc", 4)] // line breaks and tabs never enter one line
    [InlineData("'x😀 Backspace 'y", "xy", 2)] // a character beyond the first plane goes whole
    [InlineData("'😀 Left 'x", "x😀", 1)]
    [InlineData("'abcdefgh", "abcde", 5)] // the field's length
    public void Typed_texts_and_editing_keys_apply_in_the_order_they_came(string steps, string text, int caret)
    {
        var w = Make(maxLength: 5);
        int changes = 0;
        w.Field.TextChanged += () => changes++;
        w.Field.Focus();
        Play(w, steps);
        Assert.Equal(text, w.Field.Text);
        Assert.Equal(caret, w.Field.Caret);
        // A focused field shows its caret as a bar within the label's text; the field's own text
        // does not contain it.
        Assert.Equal(text[..caret] + "|" + text[caret..], w.Shown.Text);
        // A row that ends empty must still have raised the event, as its text was typed and then
        // erased.
        Assert.Equal(text.Length > 0 || steps.Contains("Backspace") || steps.Contains("Delete"), changes > 0);
    }

    [Fact]
    public void While_typing_the_field_takes_plain_keys_from_the_shortcuts_but_not_chords_and_function_keys()
    {
        var w = Make();
        // The key and the character it types are separate events. Without focus the key runs its
        // shortcut and the character goes nowhere.
        Play(w, "L 'l");
        Assert.Equal(["L"], w.Shortcuts);
        Assert.Equal("", w.Field.Text);

        w.Field.Focus();
        Assert.Same(w.Field, w.Engine.Services.TextEntry.Owner);
        // The typed space is erased again by Backspace, which leaves "l". The plain L, Space and
        // Backspace add nothing to the shortcuts; the one L in the list dates from before the
        // focus.
        Play(w, "L 'l Space '_ Backspace, Ctrl+Z, F11, Tab");

        Assert.Equal("l", w.Field.Text);
        Assert.Equal(["L", "Ctrl+Z", "F11", "Tab"], w.Shortcuts);
    }

    [Fact]
    public void Enter_submits_Up_and_Down_step_Escape_and_a_press_elsewhere_let_go()
    {
        var w = Make();
        var seen = new List<string>();
        w.Field.Submitted += () => seen.Add("submit");
        w.Field.Stepped += by => seen.Add("step" + by);
        Assert.True(w.Hint.Node.ActiveSelf);
        // A press on the field gives it the text.
        w.Engine.Frame(new TouchEvent(0, TouchAction.Down, new Vector2(300, 1000)));
        w.Engine.Frame(new TouchEvent(0, TouchAction.Up, new Vector2(300, 1000)));
        Assert.True(w.Field.HasFocus);
        Play(w, "'k, Down, Up, Enter");
        Assert.Equal(["step1", "step-1", "submit"], seen);
        Assert.False(w.Hint.Node.ActiveSelf);

        // Letting go also takes the caret bar off the label, so it shows "k" alone.
        Play(w, "Escape");
        Assert.False(w.Field.HasFocus);
        Assert.Null(w.Engine.Services.TextEntry.Owner);
        Assert.Equal("k", w.Shown.Text);
        Play(w, "'more");
        Assert.Equal("k", w.Field.Text);

        w.Field.Focus();
        // The field covers x 100 to 500 and y 960 to 1040, so this press misses it.
        w.Engine.Frame(new TouchEvent(0, TouchAction.Down, new Vector2(900, 100)));
        Assert.False(w.Field.HasFocus);
        w.Field.Text = "";
        // The hint's visibility is read after a frame has run on the emptied text.
        w.Engine.Frame();
        Assert.True(w.Hint.Node.ActiveSelf);
    }

    [Fact]
    public void An_input_method_composition_shows_at_the_caret_until_its_text_is_typed()
    {
        var w = Make();
        w.Field.Focus();
        Play(w, "'ab Left");
        // The caret stood at 1, so the composition appears between a and b, with the bar after its
        // 2 characters. The field's text stays "ab" until the text event replaces the composition.
        w.Engine.Frame(new CompositionEvent("じん", 2));
        Assert.Equal("aじん|b", w.Shown.Text);
        Assert.Equal("ab", w.Field.Text);
        w.Engine.Frame(new TextEvent("腎"));
        Assert.Equal("a腎b", w.Field.Text);
        Assert.Equal("a腎|b", w.Shown.Text);
        Assert.Equal("", w.Engine.Services.Input.Composition);
    }

    [Fact]
    public void A_field_that_another_field_took_the_text_from_lets_go()
    {
        var w = Make();
        w.Field.Focus();
        // Another owner takes the text entry without telling the field; after the next frame the
        // field has lost its focus and not taken the x.
        w.Engine.Services.TextEntry.Begin(new object(), default);
        Play(w, "'x");
        Assert.False(w.Field.HasFocus);
        Assert.Equal("", w.Field.Text);
        Assert.Null(w.Engine.Services.Ui.TopModal);
    }
}
