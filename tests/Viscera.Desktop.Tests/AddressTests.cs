/*
 * Checks which addresses the desktop build hands to the system and in what form.
 * DesktopAddress.Resolve returns the address to open, or null with a reason, and SdlUrlOpener acts
 * on that answer: it launches the first and logs the second. The opener is tested with a recording
 * function, so no browser starts.
 */
using Viscera.Desktop.Sdl;
using Viscera.Platform.Services;

namespace Viscera.Desktop.Tests;

public sealed class AddressTests
{
    /// <summary>
    /// Web and mail addresses pass unchanged, even a mailto without a recipient. Store addresses
    /// are rebuilt: only the id is kept, so the referrer is dropped, and a plus sign or a space in
    /// a publisher's name becomes %20.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.organs", "https://play.google.com/store/apps/details?id=com.example.organs")]
    [InlineData("market://search?q=pub:Anatomy Studio", "https://play.google.com/store/apps/developer?id=Anatomy%20Studio")]
    [InlineData("market://search?q=pub:Anatomy+Studio", "https://play.google.com/store/apps/developer?id=Anatomy%20Studio")]
    [InlineData("mailto:?subject=Organs%203D&body=Line%0Aline", "mailto:?subject=Organs%203D&body=Line%0Aline")]
    [InlineData("market://details?id=com.example.organs&referrer=app", "https://play.google.com/store/apps/details?id=com.example.organs")]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org", "http://example.org")]
    [InlineData("mailto:someone@example.org?subject=Hi", "mailto:someone@example.org?subject=Hi")]
    public void WebAndMailAddressesOpenAndStoreAddressesBecomeTheStoresPages(string url, string opened)
    {
        Assert.Equal(opened, DesktopAddress.Resolve(url, out var refusal));
        Assert.Null(refusal);
    }

    /// <summary>
    /// Besides other schemes, this covers a store address with an empty id, text that is no address
    /// and the empty string; each gives null and a reason rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("market://details?id=")]
    [InlineData("not an address")]
    [InlineData("")]
    public void OtherAddressesAreRefusedWithAReason(string url)
    {
        Assert.Null(DesktopAddress.Resolve(url, out var refusal));
        Assert.False(string.IsNullOrEmpty(refusal));
    }

    [Fact]
    public void OpenerSendsOnlyResolvedAddressesAndLogsRefusals()
    {
        var opened = new List<string>();
        var sink = new MemoryLogSink();
        var log = new DeferredLog();
        // Stands where the system call would be and reports success, so Open returns true for an
        // address that resolves.
        var opener = new SdlUrlOpener(log, url => { opened.Add(url); return true; });

        Assert.True(opener.Open("market://details?id=x.y"));
        Assert.False(opener.Open("file:///tmp/x"));
        var target = new Log();
        target.AddSink(sink);
        // The target is attached only after both calls, so the warning must have been held until
        // now. A single line shows that the successful open logged nothing.
        log.Attach(target);

        Assert.Equal(["https://play.google.com/store/apps/details?id=x.y"], opened);
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("file", line.Message);
    }
}
