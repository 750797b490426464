using Viscera.Platform.Runtime;

namespace Viscera.Platform.Tests.Runtime;

public class ProgramOptionsTests
{
    [Fact]
    public void NoArgumentsMeanTheWindowWithTheHostsChoices()
    {
        var o = ProgramOptions.Parse([]);
        Assert.Equal(new ProgramOptions(), o);
        Assert.False(o.Headless);
        Assert.Null(o.Size);
        Assert.Equal((1080, 1920), o.SizeOrDefault);
    }

    [Fact]
    public void EveryOptionIsReadWithItsValueAfterASpaceOrAnEqualsSign()
    {
        var o = ProgramOptions.Parse([
            "--headless", "--size", "720x1280", "--frames=30", "--fixed-dt", "0.02", "--scene", "demo.scene", "--input", "in.txt",
            "--screenshot", "shot.png", "--dump-state=dump.json", "--prefs", "p.json", "--log", "run.log",
            "--lang", "Ja", "--offline", "--editor", "--help", "--no-intro", "--ads", "never", "--consent=fail-show"]);
        Assert.Equal(new ProgramOptions
        {
            Headless = true,
            Size = (720, 1280),
            Frames = 30,
            FixedDt = 0.02,
            SceneFile = "demo.scene",
            InputFile = "in.txt",
            ScreenshotFile = "shot.png",
            DumpStateFile = "dump.json",
            PrefsFile = "p.json",
            LogFile = "run.log",
            Language = "Ja",
            Offline = true,
            Editor = true,
            Help = true,
            NoIntro = true,
            Ads = Advertising.AdLoadMode.Never,
            Consent = Consent.ConsentMode.FailShow,
        }, o);
    }

    [Theory]
    [InlineData("--verbose", "unknown option '--verbose'")]
    [InlineData("-h", "unknown option '-h'")]
    [InlineData("scene.txt", "unexpected argument 'scene.txt'")]
    [InlineData("--frames", "--frames needs a value: --frames N")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1; got '0'")]
    [InlineData("--frames -3", "at least 1; got '-3'")]
    [InlineData("--frames 2.5", "whole number of frames")]
    [InlineData("--size 1080", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 0x100", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 100x100x3", "--size wants WIDTHxHEIGHT")]
    [InlineData("--fixed-dt 0", "--fixed-dt wants seconds above 0")]
    [InlineData("--fixed-dt 0,016", "got '0,016'")]
    [InlineData("--fixed-dt NaN", "--fixed-dt wants seconds")]
    [InlineData("--lang ja-JP", "--lang wants a language code")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 3 --frames 4", "--frames is given twice")]
    [InlineData("--ads sometimes", "--ads wants one of fill, fail, never, empty; got 'sometimes'")]
    [InlineData("--consent FailShow", "--consent wants one of ask, fail-update, fail-load, fail-show, no-form; got 'FailShow'")]
    public void AMistakeIsASentenceAboutWhatToChange(string args, string message)
    {
        var e = Assert.Throws<ProgramOptionsException>(() => ProgramOptions.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void HelpListsEveryOptionOnALineOfItsOwn()
    {
        var lines = ProgramOptions.HelpText.Split(Environment.NewLine);
        foreach (var option in new[] { "--headless", "--size WxH", "--frames N", "--fixed-dt SECONDS", "--input FILE", "--screenshot FILE",
                     "--dump-state FILE", "--prefs FILE", "--log FILE", "--lang CODE", "--offline", "--editor", "--help",
                     "--no-intro", "--ads MODE", "--consent MODE" })
            Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--headless --frames 3", null)]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--screenshot needs the renderer")]
    public void TheHeadlessHostRefusesWhatItCannotDo(string args, string? problem)
    {
        var message = HeadlessHost.CheckOptions(ProgramOptions.Parse(args.Split(' ')));
        if (problem == null) Assert.Null(message);
        else Assert.Contains(problem, message);
    }
}
