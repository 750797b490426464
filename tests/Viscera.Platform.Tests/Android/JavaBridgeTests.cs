/*
 * These tests drive the Android share calls by class and method name, as a script would through a
 * Java bridge, and check what comes out in the world's share sheet. An intent is built first,
 * wrapped by createChooser, and handed to startActivity on the current activity, which opens the
 * sheet. The failure cases make one wrong call each and expect a JavaException with the sheet left
 * closed. The last two tests open the sheet directly and follow focus and key events through it,
 * where the frame in which a change is seen matters as much as the change.
 */
using Viscera.Platform.Android;
using Viscera.Platform.Input;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.Android;

/// <summary>The Android stand-in: the share intent's calls, its refusals, and the sheet the chooser opens.</summary>
public class JavaBridgeTests
{
    /// <summary>
    /// Makes the same sequence of calls a text share needs: action, type, then the two extras. The
    /// action and extra names are read from the intent class's static fields, so a missing field
    /// fails here before anything is opened.
    /// </summary>
    static Intent SendIntent(JavaBridge java, string subject, string text)
    {
        var intentClass = java.Class(Intent.Class);
        var intent = java.New(Intent.Class);
        intent.CallObject("setAction", intentClass.GetStaticString("ACTION_SEND"));
        intent.CallObject("setType", "text/plain");
        intent.CallObject("putExtra", intentClass.GetStaticString("EXTRA_SUBJECT"), subject);
        intent.CallObject("putExtra", intentClass.GetStaticString("EXTRA_TEXT"), text);
        // The cast reaches the intent's own state, such as Action and Extra, which the bridge
        // calls do not give as typed values.
        return (Intent)intent;
    }

    [Fact]
    public void The_share_calls_build_the_intent_and_starting_its_chooser_opens_the_sheet_with_title_subject_and_text()
    {
        var world = new TestWorld();
        world.Start();
        var java = world.Services.Java;
        var intent = SendIntent(java, "Organs", "Line one\nhttps://example.org/x");
        Assert.Equal((Intent.ActionSend, "text/plain", "Organs"), (intent.Action, intent.Type, intent.Extra(Intent.ExtraSubject)));

        // createChooser takes the title and wraps the intent; nothing is open until startActivity
        // receives the result.
        var chooser = java.Class(Intent.Class).CallStatic("createChooser", intent, "Pick one");
        java.Class(JavaBridge.PlayerClassName).GetStaticObject("currentActivity").Call("startActivity", chooser);

        var sheet = world.Services.ShareSheet;
        Assert.True(sheet.IsOpen);
        Assert.Equal(("Pick one", "Organs", "Line one\nhttps://example.org/x"), (sheet.Title, sheet.Subject, sheet.Text));
        // The label is looked up by its full path, so renaming or moving a node of the sheet
        // breaks this test even if the sheet still works.
        var text = world.Scene.FindByPath("/ShareSheet/ShareSheetCard/ShareSheetPreview/ShareSheetText")!.GetComponent<Label>()!;
        Assert.Equal(sheet.Text, text.Text);
        // With rich text off, tags inside shared text are shown as typed instead of being taken as
        // styling.
        Assert.False(text.RichText);
    }

    [Theory]
    // the step that goes wrong, and what the error names
    [InlineData("class", "no class android.content.Intents")]
    [InlineData("field", "has no static String field ACTION_SHARE")]
    [InlineData("object field", "has no static object field currentActivities")]
    [InlineData("method", "android.content.Intent has no method setActions(String)")]
    [InlineData("arguments", "android.content.Intent has no method putExtra(String)")]
    [InlineData("constructor", "android.content.Intent has no public constructor (String)")]
    [InlineData("static method", "android.content.Intent has no static method createChooser(String, String)")]
    [InlineData("activity", "no activity found to handle android.intent.action.VIEW")]
    [InlineData("no activity class", "android.app.Activity has no public constructor ()")]
    public void Anything_the_stand_in_does_not_know_raises_the_bridges_own_error(string step, string message)
    {
        // The world is never started here: the bridge's refusals need no running scene.
        var world = new TestWorld();
        var java = world.Services.Java;
        var intentClass = java.Class(Intent.Class);
        var intent = java.New(Intent.Class);
        var activity = java.Class(JavaBridge.PlayerClassName).GetStaticObject("currentActivity");
        // Each arm is a delegate, so the faulty call runs only inside Assert.Throws. The class,
        // intent and activity above are fetched outside it and must succeed. The default arm
        // serves "no activity class", where the class name is known but cannot be constructed.
        Action act = step switch
        {
            "class" => () => java.Class("android.content.Intents"),
            "field" => () => intentClass.GetStaticString("ACTION_SHARE"),
            "object field" => () => java.Class(JavaBridge.PlayerClassName).GetStaticObject("currentActivities"),
            "method" => () => intent.Call("setActions", "x"),
            "arguments" => () => intent.Call("putExtra", "x"),
            "constructor" => () => java.New(Intent.Class, "x"),
            "static method" => () => intentClass.CallStatic("createChooser", "x", "y"),
            "activity" => () => activity.Call("startActivity", intent.CallObject("setAction", "android.intent.action.VIEW")),
            _ => () => java.New("android.app.Activity"),
        };
        // Assert.Throws wants exactly JavaException, so a .NET exception leaking from the lookup
        // would fail the test.
        var e = Assert.Throws<JavaException>(act);
        Assert.Contains(message, e.Message);
        Assert.False(world.Services.ShareSheet.IsOpen);
    }

    /// <summary>
    /// Records the focus callbacks in order, so a repeated or missing call shows up as a different
    /// list.
    /// </summary>
    sealed class FocusProbe : Component
    {
        public readonly List<bool> Told = new();
        protected override void OnFocus(bool hasFocus) => Told.Add(hasFocus);
    }

    [Fact]
    public void The_sheet_holds_the_focus_from_the_frame_after_it_opens_until_the_frame_after_it_closes_whatever_the_window_does_meanwhile()
    {
        var world = new TestWorld();
        var probe = world.Scene.CreateNode("Probe").AddComponent<FocusProbe>();
        world.Start();
        var app = world.Services.Application;
        var sheet = world.Services.ShareSheet;

        // A frame without a focus event tells the probe nothing.
        world.Frame();
        Assert.Empty(probe.Told);
        // The window's first word is told even though the app was assumed to have the focus; repeats are not.
        world.Frame(new FocusEvent(true));
        world.Frame(new FocusEvent(true));
        Assert.Equal([true], probe.Told);

        sheet.Open("T", "S", "x");
        // Opening does not take the focus at once: HasFocus stays true until the next frame, which
        // then tells the probe false.
        Assert.True(app.HasFocus);
        world.Frame();
        Assert.Equal([true, false], probe.Told);
        // The window going and coming back under the open sheet changes nothing the app sees.
        world.Frame(new FocusEvent(false));
        world.Frame(new FocusEvent(true));
        Assert.Equal([true, false], probe.Told);

        // The window has the focus again by now, so one frame after Cancel is enough to give it
        // back to the app.
        sheet.Cancel();
        world.Frame();
        Assert.Equal([true, false, true], probe.Told);

        // Closed while the window is elsewhere: the focus comes back with the window only.
        sheet.Open("T", "S", "x");
        // This frame adds the second false to the list. The window's loss and the closing that
        // follow add nothing, since the app is already without focus, and only the window's return
        // adds the last true.
        world.Frame();
        world.Frame(new FocusEvent(false));
        sheet.Cancel();
        world.Frame();
        Assert.False(app.HasFocus);
        world.Frame(new FocusEvent(true));
        Assert.Equal([true, false, true, false, true], probe.Told);
    }

    [Fact]
    public void Escape_cancels_the_open_sheet_and_the_scenes_keys_wait_until_it_is_closed()
    {
        var world = new TestWorld();
        int pressed = 0;
        // The shortcut uses the same key that cancels the sheet, so the count shows which of the
        // two received each press.
        world.Engine.AddShortcut(new Viscera.Platform.Runtime.Shortcut(Keys.Escape, new Listener("Probe.Count", () => pressed++)));
        world.Start();
        world.Services.ShareSheet.Open(null, "S", "x");

        // The first press is used up by closing the sheet: the count stays 0 although the sheet is
        // already closed when the frame ends. Only the second press reaches the shortcut.
        world.Frame(new KeyEvent(Keys.Escape));
        Assert.False(world.Services.ShareSheet.IsOpen);
        Assert.Equal(0, pressed);
        world.Frame(new KeyEvent(Keys.Escape));
        Assert.Equal(1, pressed);
    }
}
