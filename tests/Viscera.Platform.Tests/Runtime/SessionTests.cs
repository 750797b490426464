/*
 * Runs whole sessions on the demo scene or on small scenes written for the test, with a headless
 * window, recorded audio and a temporary folder as the user's home. Setup turns a command line
 * into a SessionSetup. Tests then either drive a Session frame by frame or hand the setup to
 * HeadlessHost.Run and check its exit code, error text and written files. Files are read after the
 * session is disposed or the run has returned, when their contents are complete.
 */
using System.Globalization;
using System.Text.Json;
using Viscera.Demo;
using Viscera.Platform.Audio;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;
using Viscera.Platform.Tests.SceneFiles;

namespace Viscera.Platform.Tests.Runtime;

public sealed class SessionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, and Dispose
    /// removes it with whatever the run wrote.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("viscera-session-").FullName;
    /// <summary>
    /// Shared by the sessions a test creates through Setup, so a second session adds its lines to
    /// those of the first.
    /// </summary>
    readonly MemoryLogSink log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string InFolder(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Where UserFolders puts the settings when the fake environment's home is the test's folder.
    /// Tests use it to plant a file before the run or to find one afterwards.
    /// </summary>
    string InConfig(string name) => Path.Combine(folder, ".config", "Viscera", name);

    /// <summary>The demo scene unless another is given; none at all when the options name it.</summary>
    SessionSetup Setup(string args, string? sceneFile = null, bool sceneFromOptions = false) => new()
    {
        Options = ProgramOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a.Replace("@", folder + "/")).ToArray()),
        AssetsFolder = RepoPaths.Assets,
        SceneFile = sceneFromOptions ? null : sceneFile ?? Path.Combine(RepoPaths.Assets, "demo.scene"),
        ComponentAssemblies = [typeof(Probe).Assembly, DemoAssembly.Assembly],
        Window = new HeadlessWindow(1080, 1920),
        Audio = new RecordingAudioOutput(),
        Network = new FixedNetworkStatus(true),
        LogSinks = [log],
        Folders = new UserFolders(new FakeUserEnvironment(folder)),
        SystemCulture = CultureInfo.GetCultureInfo("fr-FR"),
    };

    [Fact]
    public void ACorruptPreferencesFileIsKeptAsideLoggedAndReplacedByDefaults()
    {
        // JSON cut off in the middle. It names a value of 2, so the HasKey check below also shows
        // that nothing is rescued from the broken part.
        const string garbage = "{\"ints\": {\"opcionSonido\": 2,";
        Directory.CreateDirectory(InConfig(""));
        File.WriteAllText(InConfig("preferences.json"), garbage);
        using (var session = Session.Create(Setup("--frames 2")))
        {
            var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(InConfig("preferences.json"), error.Message);
            Assert.Contains("started from defaults", error.Message);
            Assert.False(session.Services.Preferences.HasKey("opcionSonido"));
            Assert.Equal("Fr", session.Services.Localization.CurrentLanguage);
            while (!session.IsFinished) session.RunFrame(1 / 60.0, []);
            // Differs from the 2 in the broken file, so the second session reading 1 proves that a
            // fresh file was saved.
            session.Services.Preferences.SetInt("opcionSonido", 1);
        }
        var aside = Assert.Single(Directory.GetFiles(InConfig(""), "preferences.json.corrupt-*"));
        // The copy has to match the broken file exactly, so the user can still recover settings
        // from it by hand.
        Assert.Equal(garbage, File.ReadAllText(aside));
        using var again = Session.Create(Setup(""));
        Assert.Equal(1, again.Services.Preferences.GetInt("opcionSonido"));
    }

    [Fact]
    public void AHeadlessRunReplaysTheScriptAndWritesTheDumpAndTheLog()
    {
        File.WriteAllText(InFolder("in.txt"), "1 press DemoCounter.Increment\n4 call DemoCounter.Increment\n5 key Space\n8 key Space\n");
        var errors = new StringWriter();
        int code = HeadlessHost.Run(Setup("--headless --frames 8 --input @in.txt --dump-state @out/dump.json --log @run.log --lang ru"), errors);
        Assert.Equal((0, ""), (code, errors.ToString()));
        using var dump = JsonDocument.Parse(File.ReadAllText(InFolder("out/dump.json")));
        Assert.Equal(8, dump.RootElement.GetProperty("frameCount").GetInt32());
        Assert.Equal("Ru", dump.RootElement.GetProperty("language").GetString());
        // Single fails both when the path is missing and when the dump lists it twice.
        var counter = dump.RootElement.GetProperty("nodes").EnumerateArray().Single(n => n.GetProperty("path").GetString() == "/Canvas/Panel/Counter");
        var display = counter.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "Label");
        Assert.Equal("3", display.GetProperty("text").GetString());
        var logFile = File.ReadAllText(InFolder("run.log"));
        Assert.Contains("Finished after 8 frames", logFile);
        Assert.Contains($"warning: {InFolder("in.txt")}: line 4 comes after the last frame (7) and will not run", logFile);
    }

    [Fact]
    public void AFrameOfTheFirstSceneAllocatesNothing()
    {
        using var session = Session.Create(Setup("--frames 600"));
        // A hundred frames run first so that what is made once is not counted. The limit of 600
        // leaves 500 frames for the measured batches of 100.
        for (int i = 0; i < 100; i++) session.RunFrame(1 / 60.0, []);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++) session.RunFrame(1 / 60.0, []);
        }));
    }

    /// <summary>
    /// Each row gives a scene, an input script, extra arguments and the text the errors must
    /// contain. "|" separates the scene's lines, which is why the unknown component is reported at
    /// bad.scene:2. The script is written for each row but read just where the arguments name it.
    /// </summary>
    [Theory]
    [InlineData("node A|  + Nope", "", "", "bad.scene:2: unknown component type 'Nope'")]
    [InlineData("node A|  + Probe", "0 call Probe.Last", "--input @in.txt", "in.txt:1: Probe has no operation 'Last'")]
    [InlineData("node A|  + Probe", "", "--input @missing.txt", "missing.txt: the input script cannot be read")]
    [InlineData("node A|  + Probe", "", "--lang Xx", "--lang Xx: there are no texts for that language (there are: De, En, Es, Fr, It, Ja, Pt, Ru)")]
    public void BadFilesStopTheRunBeforeItStartsWithEveryMistakeNamed(string scene, string script, string args, string message)
    {
        File.WriteAllText(InFolder("bad.scene"), SceneFixture.Lines(scene));
        File.WriteAllText(InFolder("in.txt"), script);
        var errors = new StringWriter();
        int code = HeadlessHost.Run(Setup("--headless --frames 1 " + args, InFolder("bad.scene")), errors);
        Assert.Equal(HeadlessHost.ExitBadInput, code);
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void SceneOptionNamesAFileInTheAssetsFolderOrAPathAndAMissingOneIsReported()
    {
        // A bare file name is looked up in the assets folder, while the second case gives a full
        // path outside it. Setup leaves SceneFile null in both, so the option alone decides.
        using (var byName = Session.Create(Setup("--scene demo.scene", sceneFromOptions: true)))
            Assert.NotNull(byName.Scene.FindByPath("/Canvas/Panel/Counter"));
        File.WriteAllText(InFolder("own.scene"), SceneFixture.Lines("node Own|  + Probe"));
        using (var byPath = Session.Create(Setup("--scene @own.scene", sceneFromOptions: true)))
            Assert.NotNull(byPath.Scene.FindByPath("/Own"));

        var errors = new StringWriter();
        int code = HeadlessHost.Run(Setup("--headless --frames 1 --scene nowhere.scene", sceneFromOptions: true), errors);
        Assert.Equal(HeadlessHost.ExitBadInput, code);
        Assert.Contains("nowhere.scene", errors.ToString());
    }

    [Fact]
    public void AnAssetsFolderIsFoundFromTheEnvironmentBesideTheProgramOrAboveIt()
    {
        // Two candidate folders: one directly beside the program in app/bin, the other two levels
        // above repo/out/bin.
        Directory.CreateDirectory(InFolder("app/bin/assets"));
        Directory.CreateDirectory(InFolder("repo/assets"));
        Directory.CreateDirectory(InFolder("repo/out/bin"));
        File.WriteAllText(InFolder("app/bin/assets/main.scene"), "");
        File.WriteAllText(InFolder("repo/assets/main.scene"), "");
        Assert.Equal(InFolder("app/bin/assets"), AssetLocator.FindAssets(null, InFolder("app/bin")));
        Assert.Equal(InFolder("repo/assets"), AssetLocator.FindAssets("", InFolder("repo/out/bin")));
        // The folder named by the first argument wins, although app/bin has assets of its own.
        Assert.Equal(InFolder("repo/assets"), AssetLocator.FindAssets(InFolder("repo/assets"), InFolder("app/bin")));
        // A named folder that does not exist is an error. The search does not fall back to
        // app/bin/assets, which would hide the mistake.
        Assert.Throws<DirectoryNotFoundException>(() => AssetLocator.FindAssets(InFolder("nowhere"), InFolder("app/bin")));
    }
}
