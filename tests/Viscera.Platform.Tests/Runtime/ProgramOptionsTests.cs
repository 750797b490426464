/*
 * Checks the command line from its parsing to the answers a user sees. Parse turns arguments into
 * an options value or throws an exception whose message tells what to change; the help text lists
 * the options and the files a run would keep. The host's check then takes parsed options and
 * returns a problem as text, or null when the run may go on. The tests feed the user's folders
 * from a fake environment and put output files in a temporary folder, so they leave the real home
 * alone.
 */
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Runtime;

public class ProgramOptionsTests
{
    [Fact]
    public void NoArgumentsMeanTheWindowWithTheHostsChoices()
    {
        var o = ProgramOptions.Parse([]);
        Assert.Equal(new ProgramOptions(), o);
        Assert.False(o.Headless);
        // Size stays null when not given, which keeps "not chosen" apart from a chosen size;
        // SizeOrDefault fills in 1080 by 1920.
        Assert.Null(o.Size);
        Assert.Equal((1080, 1920), o.SizeOrDefault);
    }

    [Fact]
    public void EveryOptionIsReadWithItsValueAfterASpaceOrAnEqualsSign()
    {
        // Mixes both forms on purpose: "--size 720x1280" takes the next argument, "--frames=30"
        // carries its value itself. The language keeps its capital as typed.
        var o = ProgramOptions.Parse([
            "--headless", "--size", "720x1280", "--frames=30", "--fixed-dt", "0.02", "--scene", "demo.scene", "--input", "in.txt",
            "--screenshot", "shot.png", "--dump-state=dump.json", "--prefs", "p.json", "--log", "run.log",
            "--lang", "Ja", "--offline", "--editor", "--help", "--version", "--no-intro", "--ads", "never", "--consent=fail-show"]);
        // Comparing whole values also catches an option that changes a property it should leave
        // alone.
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
            Version = true,
            NoIntro = true,
            Ads = Advertising.AdLoadMode.Never,
            Consent = Consent.ConsentMode.FailShow,
        }, o);
    }

    /// <summary>
    /// Each message is a fragment the exception must contain. A following "--headless" is not taken
    /// as the value of --frames, yet "-3" is, and is then refused for its range. "-h" and "--help"
    /// count as one option, so giving both is a repeat. Sizes run from 1 to 16384 in plain digits,
    /// a decimal comma is refused, and mode words must match exactly: "FailShow" fails where
    /// "fail-show" is accepted.
    /// </summary>
    [Theory]
    [InlineData("--verbose", "unknown option '--verbose'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("-h --help", "--help is given twice")]
    [InlineData("-h=1", "unknown option '-h=1'")]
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
    [InlineData("--size 16385x100", "each from 1 to 16384")]
    [InlineData("--size 1e3x100", "--size wants WIDTHxHEIGHT")]
    [InlineData("--prefs|", "--prefs needs a value: --prefs FILE")]
    [InlineData("--log|", "--log needs a value: --log FILE")]
    [InlineData("--input|", "--input needs a value: --input FILE")]
    [InlineData("--screenshot|", "--screenshot needs a value: --screenshot FILE")]
    [InlineData("--dump-state|", "--dump-state needs a value: --dump-state FILE")]
    [InlineData("--scene|", "--scene needs a value: --scene FILE")]
    [InlineData("--lang|", "--lang needs a value: --lang CODE")]
    [InlineData("--ads sometimes", "--ads wants one of fill, fail, never, empty; got 'sometimes'")]
    [InlineData("--consent FailShow", "--consent wants one of ask, fail-update, fail-load, fail-show, no-form; got 'FailShow'")]
    public void AMistakeIsASentenceAboutWhatToChange(string args, string message)
    {
        // '|' stands for an empty argument, as a shell passes "".
        var e = Assert.Throws<ProgramOptionsException>(() => ProgramOptions.Parse(args.Replace("|", " |").Split(' ').Select(a => a == "|" ? "" : a).ToArray()));
        // For "--prefs|" the line above makes "--prefs |", splits it in two and turns the bar into
        // an empty argument, which must count as a missing value.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void HelpListsEveryOptionOnALineOfItsOwn()
    {
        var lines = ProgramOptions.HelpText.Split(Environment.NewLine);
        // The space after each entry makes the match end at the whole option with its value name,
        // and exactly one line may start that way.
        foreach (var option in new[] { "--headless", "--size WxH", "--frames N", "--fixed-dt SECONDS", "--input FILE", "--screenshot FILE",
                     "--dump-state FILE", "--prefs FILE", "--log FILE", "--lang CODE", "--offline", "--editor", "-h, --help", "--version",
                     "--no-intro", "--ads MODE", "--consent MODE" })
            Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShortHelpIsTheLongOne() => Assert.Equal(ProgramOptions.Parse(["--help"]), ProgramOptions.Parse(["-h"]));

    /// <summary>
    /// The args "cache" are no command line but a mark for the case that sets the cache variable.
    /// When --prefs names a file, the consent file follows it: "/p/mine.json" gives
    /// "/p/mine.json.consent.json". Without it, both lie in the configuration folder under the
    /// home.
    /// </summary>
    [Theory]
    [InlineData("", "/home/ana/.config/Viscera/preferences.json", "/home/ana/.config/Viscera/consent.json",
        "/home/ana/.local/state/Viscera/viscera.log (the four runs before beside it: viscera.1.log to viscera.4.log)", "/home/ana/.cache/Viscera/model-cache")]
    [InlineData("--prefs /p/mine.json --log /p/run.log", "/p/mine.json", "/p/mine.json.consent.json", "/p/run.log", "/home/ana/.cache/Viscera/model-cache")]
    [InlineData("cache", "/home/ana/.config/Viscera/preferences.json", "/home/ana/.config/Viscera/consent.json",
        "/home/ana/.local/state/Viscera/viscera.log (the four runs before beside it: viscera.1.log to viscera.4.log)", "/tmp/c (from VISCERA_MODEL_CACHE)")]
    public void HelpNamesTheVersionAndTheFilesARunWithTheseOptionsKeeps(string args, string prefs, string consent, string log, string cache)
    {
        var environment = new FakeUserEnvironment("/home/ana");
        if (args == "cache") environment.Variables["VISCERA_MODEL_CACHE"] = "/tmp/c";
        // Splitting an empty string gives one empty argument, so empty entries are removed to get
        // a run without options.
        var options = ProgramOptions.Parse(args == "cache" ? [] : args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var lines = ProgramHelp.Text("1.2.3", options, new UserFolders(environment)).Split(Environment.NewLine);
        Assert.StartsWith("Viscera 1.2.3: ", lines[0]);
        Assert.Contains(ProgramOptions.HelpText, string.Join(Environment.NewLine, lines));
        // The last five entries are the four file lines and the empty string left after the
        // closing line break.
        Assert.Equal(["  preferences   " + prefs, "  consent       " + consent, "  log           " + log, "  model cache   " + cache, ""], lines[^5..]);
    }

    [Fact]
    public void WithoutAHomeHelpSaysWhatIsKeptForTheRunOnly()
    {
        var text = ProgramHelp.Text("1.2.3", new ProgramOptions(), new UserFolders(new FakeUserEnvironment("")));
        Assert.Contains("  preferences   none: kept for the run only", text);
        Assert.Contains("  log           none", text);
        Assert.Contains("  model cache   none: every start builds the model", text);
    }

    /// <summary>
    /// A null problem means the options are accepted. A headless run must be told its number of
    /// frames, and it cannot take a screenshot because that needs the renderer.
    /// </summary>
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

    // Files the run would write are checked before the first frame, so a dump never fails after all of them.
    [Theory]
    [InlineData("--dump-state", "FOLDER", "--dump-state FOLDER is a folder; give a file name")]
    [InlineData("--screenshot", "FOLDER", "--screenshot FOLDER is a folder; give a file name")]
    [InlineData("--log", "FOLDER", "--log FOLDER is a folder; give a file name")]
    [InlineData("--dump-state", "/dev/null", "--dump-state /dev/null is not a regular file, and the run would replace it")]
    [InlineData("--screenshot", "/proc/self/shot.png", "--screenshot /proc/self/shot.png: the folder /proc/self cannot be written")]
    [InlineData("--dump-state", "FILE/dump.json", "--dump-state FILE/dump.json: FILE is a file, not a folder")]
    [InlineData("--dump-state", "FOLDER/new/deeper/dump.json", null)]
    [InlineData("--log", "/dev/null", null)]
    public void OutputFilesThatCannotBeWrittenAreRefusedBeforeTheRun(string option, string file, string? problem)
    {
        // A new folder for each case, holding just the file "plain", so the check at the end can
        // tell whether anything was created.
        var folder = Directory.CreateTempSubdirectory("viscera-out-").FullName;
        try
        {
            var plain = Path.Combine(folder, "plain");
            File.WriteAllText(plain, "");
            // FOLDER becomes the temporary folder and FILE the plain file in it, so
            // "FILE/dump.json" asks for a file below something that is not a folder.
            string path = file.Replace("FOLDER", folder).Replace("FILE", plain);
            var options = ProgramOptions.Parse(["--headless", "--frames", "1", option, path]);
            // The headless host refuses --screenshot for want of a renderer before its path would
            // matter, so that path is checked directly.
            string? message = option == "--screenshot" ? OutputFiles.Problem(options) : HeadlessHost.CheckOptions(options);
            // The message is cut to the expected length, so it has to start with the problem and
            // may go on after it. A null message stays null and fails the comparison.
            if (problem == null) Assert.Null(message);
            else Assert.Equal(problem.Replace("FOLDER", folder).Replace("FILE", plain), message?[..Math.Min(message.Length, problem.Replace("FOLDER", folder).Replace("FILE", plain).Length)]);
            // Checking must leave the disk as it was: even the accepted path
            // "FOLDER/new/deeper/dump.json" may not have its folders made yet.
            Assert.Equal(["plain"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
