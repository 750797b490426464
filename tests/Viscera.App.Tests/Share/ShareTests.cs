/*
 * Follows a share from the button press through ShareForAndroid and the Java bridge to the in-app
 * sheet and back. A share sets isProcessing, opens the sheet, and ends only once the app has lost
 * and regained the focus, which it learns of at the frame after each change. Tests therefore run a
 * frame between closing the sheet and checking that the share is over. Other tests cover the
 * editor, where no sheet opens, and Java steps that throw.
 */
using Viscera.App.Share;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Android;
using Viscera.Platform.Input;
using Viscera.Platform.Services;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Share;

/// <summary>
/// The share from the real main scene: the menu's share button, the routine that waits for the
/// focus to come back, the text it shares, the sheet's three choices and the failures of the
/// Java steps.
/// </summary>
public class ShareTests
{
    const string Menu = Interfaz + "/Menu";
    /// <summary>
    /// The last line expected in every shared text, whichever of the translated terms are empty.
    /// </summary>
    const string StoreLine = "https://play.google.com/store/apps/details?id=org.viscera.organs";

    static ShareForAndroid Share(MainScene s) => s.Scene.FindComponent<ShareForAndroid>()!;

    static void PressShare(MainScene s)
    {
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Menu + "/MenuIzq/BtnCompartir");
    }

    [Fact]
    public void The_menu_button_closes_the_menu_and_opens_the_sheet_with_the_text_and_presses_wait_until_the_focus_is_back()
    {
        using var s = new MainScene();
        var share = Share(s);
        var sheet = s.Services.ShareSheet;
        PressShare(s);

        Assert.False(s.Node(Menu).ActiveSelf);
        Assert.True(sheet.IsOpen);
        Assert.True(s.Node("/ShareSheet").ActiveInHierarchy);
        Assert.Equal(ShareForAndroid.ChooserTitle, sheet.Title);
        var t = s.Services.Localization;
        Assert.Equal(t.Get("NombreApp"), sheet.Subject);
        Assert.Equal($"{t.Get("NombreApp")}\n{t.Get("DescripLite")}\n{t.Get("DownloadLink")}\n\n{StoreLine}", sheet.Text);
        Assert.True(share.isProcessing);
        // The sheet took the focus; the app hears of it at the frame after the press.
        Assert.True(s.Services.Application.HasFocus);
        s.Frame();
        Assert.False(share.isFocus);
        Assert.False(s.Services.Application.HasFocus);

        // A press during a share must start no second routine. The count is compared after three
        // frames, which leaves time for a late one to show.
        int routines = s.Services.Routines.Count;
        share.ShareText();
        s.Frames(3);
        Assert.Equal(routines, s.Services.Routines.Count);
        Assert.True(share.isProcessing);

        s.Tap("/ShareSheet/ShareSheetCard/ShareSheetCancel");
        Assert.False(sheet.IsOpen);
        Assert.False(s.Node("/ShareSheet").ActiveSelf);
        // Closing the sheet does not end the share by itself; the routine still waits for the
        // focus, which comes back at the next frame.
        Assert.True(share.isProcessing);
        s.Frame();
        Assert.True(share.isFocus);
        Assert.False(share.isProcessing);
        Assert.Empty(s.Opener.Opened);
        Assert.Empty(s.Problems);

        // A second share runs as the first did.
        share.ShareText();
        s.Frame();
        Assert.True(sheet.IsOpen);
        Assert.True(share.isProcessing);
    }

    [Theory]
    [InlineData("ShareSheetCopy")]
    [InlineData("ShareSheetEmail")]
    [InlineData("ShareSheetCancel")]
    [InlineData("ShareSheetBackdrop")]
    public void Each_choice_of_the_sheet_does_its_one_thing_closes_it_and_gives_the_focus_back(string choice)
    {
        using var s = new MainScene();
        var share = Share(s);
        // A known text in the clipboard lets the other three choices prove that they did not write
        // to it.
        s.Services.Application.Clipboard.Text = "before";
        PressShare(s);
        // Read while the sheet is open, before the choice closes it.
        string text = s.Services.ShareSheet.Text, subject = s.Services.ShareSheet.Subject;

        // The backdrop is not a child of the card, so it is hit by a screen point, which must lie
        // outside the card.
        if (choice == "ShareSheetBackdrop") s.TapAt(new(540, 1800));
        else s.Tap("/ShareSheet/ShareSheetCard/" + choice);
        s.Frame();

        Assert.False(s.Services.ShareSheet.IsOpen);
        Assert.Equal(choice == "ShareSheetCopy" ? text : "before", s.Services.Application.Clipboard.Text);
        // For every choice but the mail one the expected list is empty, so an address opened by
        // mistake fails the comparison.
        string[] mail = choice == "ShareSheetEmail" ? [ShareSheet.MailAddress(subject, text)] : [];
        Assert.Equal(mail, s.Opener.Opened);
        Assert.False(share.isProcessing);
        // Nothing under the sheet was touched: the menu stays closed, the model was not picked.
        Assert.False(s.Node(Menu).ActiveSelf);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void The_mail_address_carries_the_subject_and_every_line_of_the_text_escaped()
    {
        // A space becomes %20 and not '+', a line break %0A, and '&' becomes %26 so that it cannot
        // start another parameter of the address.
        Assert.Equal("mailto:?subject=Organs%203D%20%26%20more&body=A%0AB%0A%0Ahttps%3A%2F%2Fh%2Fp%3Fid%3Dx",
            ShareSheet.MailAddress("Organs 3D & more", "A\nB\n\nhttps://h/p?id=x"));
    }

    [Fact]
    public void Escape_closes_the_sheet_and_leaves_the_app_panels_as_they_are()
    {
        using var s = new MainScene();
        PressShare(s);
        // The open sheet must swallow this tap. The same tap after Escape opens the panel, which
        // shows that it was the sheet that stopped it.
        s.Tap(Interfaz + "/BtnTresPuntos");
        Assert.False(s.Node(Interfaz + "/TresPuntos").ActiveSelf);

        s.Key(Keys.Escape);
        Assert.False(s.Services.ShareSheet.IsOpen);
        s.Tap(Interfaz + "/BtnTresPuntos");
        Assert.True(s.Node(Interfaz + "/TresPuntos").ActiveSelf);
    }

    [Theory]
    // which term is empty: the body's lines
    [InlineData("NombreApp", "\nLite\nGet it:\n\n" + StoreLine)]
    [InlineData("DescripLite", "Organs\n\nGet it:\n\n" + StoreLine)]
    [InlineData("DownloadLink", "Organs\nLite\n\n\n" + StoreLine)]
    public void An_empty_term_leaves_an_empty_line_and_the_store_address_stays_last(string empty, string body)
    {
        using var s = new MainScene();
        var terms = new Dictionary<string, string> { ["NombreApp"] = "Organs", ["DescripLite"] = "Lite", ["DownloadLink"] = "Get it:" };
        terms[empty] = "";
        // Replaces the terms of the language in use before the share starts, since the text is put
        // together from them during the share.
        s.Services.Localization.AddLanguage("En", terms);

        Share(s).ShareText();
        s.Frame();

        Assert.Equal(body, s.Services.ShareSheet.Text);
        Assert.Equal(terms["NombreApp"], s.Services.ShareSheet.Subject);
    }

    [Fact]
    public void In_the_editor_no_sheet_opens_the_first_share_waits_for_the_first_focus_gain_and_later_ones_end_at_the_next_frame()
    {
        using var s = new MainScene(editor: true);
        var share = Share(s);
        // The share begins without a focus gain on record, which is why the first one below cannot
        // end by itself.
        Assert.False(share.isFocus);

        share.ShareText();
        Assert.True(share.isProcessing);
        // Five frames without a focus event: the routine must keep waiting however many frames
        // pass.
        s.Frames(5);
        int routines = s.Services.Routines.Count;
        share.ShareText();
        Assert.Equal(routines, s.Services.Routines.Count);
        Assert.True(share.isProcessing);
        Assert.False(s.Services.ShareSheet.IsOpen);

        // The window's first word is a focus gain, though the app was assumed to have the focus.
        s.Send(new FocusEvent(true));
        s.Frame();
        Assert.True(share.isFocus);
        Assert.False(share.isProcessing);

        // The gain above is remembered, so this share finds isFocus already true and needs just
        // one frame.
        share.ShareText();
        Assert.True(share.isProcessing);
        s.Frame();
        Assert.False(share.isProcessing);
        Assert.Empty(s.Problems);
    }

    /// <summary>A player class whose activity is missing or refuses to start anything.</summary>
    sealed class FailingPlayer(JavaObject? activity) : JavaClassDefinition
    {
        /// <summary>
        /// Carries the name the bridge looks up for the player class, so defining it takes the
        /// place of the working one.
        /// </summary>
        public override string Name => JavaBridge.PlayerClassName;
        public override object? StaticField(string field) => field == "currentActivity" ? activity : null;
    }

    sealed class RefusingActivity : JavaObject
    {
        public override string ClassName => "android.app.Activity";
        /// <summary>
        /// Every call on the activity throws, so the share fails at the first method it invokes
        /// there.
        /// </summary>
        protected override object? Invoke(string method, object?[] args) => throw new JavaException("ActivityNotFoundException: no activity to start");
    }

    [Theory]
    [InlineData(false, "no static object field currentActivity")]
    [InlineData(true, "ActivityNotFoundException")]
    public void A_failing_java_step_is_logged_once_and_ends_the_share_so_the_next_press_works(bool withActivity, string reason)
    {
        using var s = new MainScene();
        var share = Share(s);
        // Define hands back the definition it replaced, which is kept so the working class can be
        // restored for the second press.
        var real = s.Services.Java.Define(new FailingPlayer(withActivity ? new RefusingActivity() : null))!;

        share.ShareText();

        // No frame has run since the call, so the failure must clear isProcessing within ShareText
        // itself; left set, it would make the next press do nothing.
        Assert.False(share.isProcessing);
        Assert.False(s.Services.ShareSheet.IsOpen);
        // Everything above Info is counted, so a second warning or error for the same failure
        // breaks the test.
        var line = Assert.Single(s.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(reason, line.Message);

        s.Services.Java.Define(real);
        share.ShareText();
        Assert.True(share.isProcessing);
        Assert.True(s.Services.ShareSheet.IsOpen);
    }
}
