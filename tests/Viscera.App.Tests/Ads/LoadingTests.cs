/*
 * Checks the loading screen against its own arithmetic: each frame adds its time times 100/9 to
 * the percentage, and the screen goes once that reaches 100. The wheel turns fifty degrees a
 * second. Adverts mostly never load here, so only the screen's own steps count.
 */
namespace Viscera.App.Tests.Ads;

/// <summary>The loading screen's percentage and wheel, and when it goes.</summary>
public sealed class LoadingTests
{
    [Fact]
    public void At_sixty_frames_a_second_the_number_rises_to_fifty_by_four_and_a_half_seconds_and_the_screen_goes_when_nine_seconds_are_reached()
    {
        var w = new AdsWorld(Platform.Advertising.AdLoadMode.Never);
        w.Frame();
        Assert.Equal("0%", w.Percent.Text);
        // The sum is built frame by frame in float, so it gathers rounding as it goes, and the
        // last frame is taken from it instead of from a fixed 540.
        float percent = AdsWorld.Dt * 100f / 9f;
        int frame = 1;
        while (w.LoadingScreen.ActiveSelf)
        {
            // 270 frames make 50 % on paper; one more keeps rounding from leaving 49.
            if (frame == 271) Assert.Equal("50%", w.Percent.Text);
            w.Frame();
            percent += AdsWorld.Dt * 100f / 9f;
            frame++;
            Assert.Equal(percent >= 100f, !w.LoadingScreen.ActiveSelf);
        }
        Assert.InRange(frame, 539, 541);
        // About 540 frames make 450 degrees, which is 90 after a full turn. Adding 360 first
        // brings a negative angle into the same range.
        Assert.Equal(frame * AdsWorld.Dt * 50f % 360f, (w.Spinner.LocalEulerAngles.Z + 360f) % 360f, 1f);
        string shown = w.Percent.Text!;
        w.Frames(10);
        Assert.Equal(shown, w.Percent.Text);
    }

    [Fact]
    public void Frames_of_the_loading_screen_and_of_the_sequence_after_it_allocate_nothing()
    {
        var w = new AdsWorld(loadSeconds: 0.5);
        // The load at half a second is over by now, so its work is not measured with the frames.
        w.Frames(120);
        Assert.Equal(0, Allocations.Fewest(() => w.Frames(30)));
        w.UntilAdvertOnScreen().Close();
        w.Frames(200);
        Assert.True(w.Banner.Banner!.IsVisible);
        Assert.Equal(0, Allocations.Fewest(() => w.Frames(30)));
    }

    /// <summary>
    /// The number is cut, not rounded, and not capped: ten seconds give 111.1, shown as 111%.
    /// </summary>
    [Theory]
    [InlineData(10.0, "111%")]
    [InlineData(9.0, "100%")]
    [InlineData(5.13, "57%")]
    public void A_long_first_frame_shows_the_whole_number_below_the_percentage_and_ends_the_screen_at_nine_seconds(double seconds, string text)
    {
        var w = new AdsWorld(Platform.Advertising.AdLoadMode.Never);
        w.Frame(seconds);
        Assert.Equal(text, w.Percent.Text);
        Assert.Equal(seconds >= 9.0, !w.LoadingScreen.ActiveSelf);
    }
}
