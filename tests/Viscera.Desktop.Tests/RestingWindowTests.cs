using System.Diagnostics;
using System.Numerics;
using Viscera.Desktop.Sdl;
using Viscera.Desktop.Tests.MainProgram;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests;

[Collection(SdlCollection.Name)]
public sealed class RestingWindowTests
{
    /// <summary>A white square that stands where the pointer is.</summary>
    sealed class PointerMark : Component
    {
        protected override void OnFrame() => Node.GetComponent<RectTransform>()!.AnchoredPosition = Services.Input.PointerPosition - new Vector2(10, 10);
    }

    /// <summary>Frames as the program's loop runs them, until the loop would sleep.</summary>
    static int FramesUntilResting(DesktopHost host)
    {
        int frames = 0;
        while (host.WaitWhileResting(TimeSpan.Zero))
        {
            host.RunFrame();
            Assert.True(++frames < 50, "the window never came to rest");
        }
        return frames;
    }

    [SkippableFact]
    public void A_memory_release_waits_for_the_window_to_rest_and_runs_while_it_sleeps()
    {
        using var w = new DesktopWorld(restWhenStill: true);
        var memory = w.Services.Memory;
        memory.Request();

        FramesUntilResting(w.Host);
        Assert.Equal((0, true), (memory.Releases, memory.Pending));
        Assert.False(w.Host.WaitWhileResting(TimeSpan.FromSeconds(0.3)));

        Assert.Equal((1, false), (memory.Releases, memory.Pending));
    }

    [SkippableFact]
    public void A_still_window_draws_nothing_for_a_second_and_draws_again_at_a_mouse_move()
    {
        using var w = new DesktopWorld(restWhenStill: true);
        var mark = w.AddUi("Mark", new Rect2(0, 0, 20, 20));
        mark.AddComponent<Image>().Color = Color.White;
        mark.AddComponent<PointerMark>();
        FramesUntilResting(w.Host);
        Assert.True(w.Host.IsResting);
        int drawn = w.Host.Statistics.Frames;

        var clock = Stopwatch.StartNew();
        Assert.False(w.Host.WaitWhileResting(TimeSpan.FromSeconds(1)));
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), $"rested only {clock.Elapsed.TotalMilliseconds:0} ms");
        Assert.Equal(drawn, w.Host.Statistics.Frames);

        WindowEvents.Push(WindowEvents.MouseMotion(w.Host.Window, new Vector2(200, 300), pressed: false));
        Assert.True(w.Host.WaitWhileResting(TimeSpan.FromSeconds(5)));
        Assert.True(w.Services.Frames.FollowsRest);
        w.Host.RenderFrame();
        // Where the window's own mapping put the pointer the square is drawn; SDL's offscreen driver gives the window no pointer.
        if (SdlVideo.HasDisplayServer)
        {
            var at = w.Services.Input.PointerPosition;
            Assert.NotEqual(Vector2.Zero, at);
            Assert.Equal(255, DesktopWorld.Brightness(w.Pixel((int)at.X, (int)at.Y)));
        }
        w.Host.Window.Swap();

        // The move is drawn, then the window rests again after a frame that says so.
        int more = FramesUntilResting(w.Host);
        Assert.InRange(more, 1, 3);
    }
}
