/*
 * Runs the consent flow in an AdsWorld: update the information, load a form, show it if consent is
 * still required, and load another after it is dismissed or answered. The answer is written to a
 * file, which a second world on the same path reads as the next run would. The mode or the device
 * identifier decides where the flow fails. The last test lets adverts load as well, to check that
 * an open form holds them back.
 */
using Viscera.Platform.Consent;
using Viscera.Platform.Input;

namespace Viscera.App.Tests.Ads;

/// <summary>The consent request on the local consent service: its errors, when a form is loaded and shown, the answer kept between runs.</summary>
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and no answer leaks
    /// from one test to another.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("viscera-consent-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string AnswerFile => Path.Combine(folder, ConsentAnswerFile.FileName);

    /// <summary>
    /// Adverts never load here, so neither an advert nor its errors get in the way. The default
    /// device identifier has the 29 upper-case hexadecimal characters that the service demands.
    /// </summary>
    AdsWorld World(ConsentMode mode = ConsentMode.Ask, string device = "6C3E91A07F2B4D58E1A9C07B35D2F") =>
        new(Platform.Advertising.AdLoadMode.Never, consent: mode, withConsent: true, consentFile: AnswerFile, testDevice: device);

    [Theory]
    [InlineData(ConsentMode.FailUpdate, "Error making the consent information request (--consent fail-update) (code 3)")]
    [InlineData(ConsentMode.FailLoad, "The consent form could not be loaded (--consent fail-load) (code 1)")]
    [InlineData(ConsentMode.FailShow, "The consent form could not be shown (--consent fail-show) (code 1)")]
    [InlineData(ConsentMode.Ask, "Invalid debug settings: the test device identifier '6c3e91a07f2b4d58e1a9c07b35d2f' is not 29 upper-case hexadecimal characters (code 2)")]
    public void Each_error_is_one_error_line_and_ends_the_flow(ConsentMode mode, string line)
    {
        // The Ask row fails through its device identifier, which has the right length but
        // lower-case letters.
        var w = mode == ConsentMode.Ask ? World(device: "6c3e91a07f2b4d58e1a9c07b35d2f") : World(mode);
        // Five seconds of frames would show a retry as a second error line.
        w.Frames(5 * 60);

        Assert.Equal([line], w.Errors);
        Assert.Null(w.Consent.OnScreen);
        // Only a failure to show comes after a successful load, so only then is a form held.
        Assert.Equal(mode == ConsentMode.FailShow, w.Gdpr!.ConsentForm != null);
        Assert.False(File.Exists(AnswerFile));
    }

    [Fact]
    public void Without_a_form_nothing_is_loaded_or_shown()
    {
        var w = World(ConsentMode.NoForm);
        w.Frames(3 * 60);
        // Consent stays required, yet the lack of a form is not reported as an error.
        Assert.Equal(ConsentStatus.Required, w.Consent.ConsentStatus);
        Assert.Null(w.Gdpr!.ConsentForm);
        Assert.Null(w.Consent.OnScreen);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Required_consent_shows_the_form_again_after_a_dismissal_and_an_answer_is_kept_for_the_next_run()
    {
        var w = World();
        w.FramesUntil(() => w.Consent.OnScreen != null, seconds: 2);
        var first = w.Gdpr!.ConsentForm;

        w.Key(Keys.Escape);
        Assert.Null(w.Consent.OnScreen);
        w.FramesUntil(() => w.Consent.OnScreen != null, seconds: 2);
        // A dismissal without an answer loads a new form instead of showing the old one again.
        Assert.NotSame(first, w.Gdpr.ConsentForm);

        // The keyboard reaches both answers: Tab moves to "Decline", Enter takes it.
        Assert.Equal(0, w.Consent.OnScreen!.Focused);
        w.Key("Tab");
        Assert.Equal(1, w.Consent.OnScreen.Focused);
        w.Key("Enter");

        Assert.Null(w.Consent.OnScreen);
        Assert.Equal(ConsentStatus.Obtained, w.Consent.ConsentStatus);
        Assert.False(w.Consent.Personalised);
        // An answer also leads to another form being loaded, but with the status obtained it is
        // held and not shown.
        var kept = w.Gdpr.ConsentForm;
        w.Frames(2 * 60);
        Assert.NotSame(kept, w.Gdpr.ConsentForm);
        Assert.Null(w.Consent.OnScreen);
        Assert.Contains("\"status\": \"obtained\"", File.ReadAllText(AnswerFile));

        // The second world shares the answer file and stands for the next run: it loads a form but
        // does not ask.
        var next = World();
        next.Frames(2 * 60);
        Assert.Equal(ConsentStatus.Obtained, next.Consent.ConsentStatus);
        Assert.NotNull(next.Gdpr!.ConsentForm);
        Assert.Null(next.Consent.OnScreen);
        Assert.Empty(next.Errors);
    }

    [Fact]
    public void A_consent_file_that_cannot_be_read_is_kept_aside_and_the_user_is_asked_again()
    {
        File.WriteAllText(AnswerFile, "{ not json");
        var w = World();
        w.FramesUntil(() => w.Consent.OnScreen != null, seconds: 2);

        Assert.Single(w.Errors, e => e.StartsWith("Consent file " + AnswerFile + " could not be read", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder, ConsentAnswerFile.FileName + ".corrupt-*"));
        // The unreadable file is moved, not copied, so its name is free until a new answer is
        // saved.
        Assert.False(File.Exists(AnswerFile));
    }

    [Fact]
    public void The_form_is_answered_before_an_advert_comes_on_screen()
    {
        // Built without the helper, because this test needs an advert that does load.
        var w = new AdsWorld(withConsent: true, consentFile: AnswerFile);
        w.FramesUntil(() => w.Consent.OnScreen != null, seconds: 2);
        w.FramesUntil(() => !w.LoadingScreen.ActiveSelf);
        w.Frames(60);
        // The show has been asked for since the loading screen went, and waits only for the form
        // to be answered.
        Assert.True(w.Ads.IsWaitingToShow);
        Assert.Null(w.Ads.OnScreen);

        w.Tap(w.Consent.OnScreen!.Root.FindChild("Tarjeta")!.FindChild("Aceptar")!);
        w.Frame();

        Assert.True(w.Consent.Personalised);
        Assert.NotNull(w.Ads.OnScreen);
    }
}
