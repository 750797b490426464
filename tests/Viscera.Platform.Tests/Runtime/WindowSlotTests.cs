/*
 * Checks that readers of a WindowSlot wait until another thread either fills it with a window or
 * abandons it.
 */
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Runtime;

/// <summary>The window a start screen's reading holds while the host is still opening it.</summary>
public sealed class WindowSlotTests
{
    [Fact]
    public async Task A_question_about_the_window_from_a_worker_waits_for_it_and_ends_in_an_exception_when_it_is_not_opened()
    {
        var opened = new WindowSlot();
        var abandoned = new WindowSlot();
        // The workers may ask before or after the slot is settled, depending on scheduling. The
        // results must be the same in both cases, so the test needs no delays.
        var size = Task.Run(() => (opened.Width, opened.Height));
        var never = Task.Run(() => abandoned.Width);

        opened.Fill(new HeadlessWindow(360, 640));
        abandoned.Abandon();

        Assert.Equal((360, 640), await size);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => never);
        Assert.Equal("the window was not opened", e.Message);
    }
}
