/*
 * Runs the headless host on a small assets folder of its own, whose fonts or texts each test
 * spoils in one way. The constructor fills the folder, Run writes the scene and plays two frames,
 * and the tests then look at the exit code, the error text and the log. A font that cannot be read
 * stops the run, while one that merely lacks characters is logged as an error and the run goes on.
 */
using System.Globalization;
using Viscera.Platform.Audio;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Text;

/// <summary>A run whose fonts a user has damaged: refused with the file and reason, or started with the loss named.</summary>
public sealed class FontAssetTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("viscera-fonts-").FullName;
    readonly MemoryLogSink log = new();

    public FontAssetTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "fonts"));
        Directory.CreateDirectory(Path.Combine(assets, "localization"));
        // Copies, so a test can cut a font short without harming the shipped one.
        foreach (var font in new[] { "NotoSans-Regular.ttf", "MaterialIcons-Regular.ttf" })
            File.Copy(Path.Combine(RepoPaths.Assets, "fonts", font), Path.Combine(assets, "fonts", font));
        File.WriteAllText(Path.Combine(assets, "localization", "En.lang"), "Title = Body\n");
        // Two characters that NotoSans-Regular lacks; the second test expects both to be reported.
        File.WriteAllText(Path.Combine(assets, "localization", "Ja.lang"), "Title = 人体\n");
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    /// <summary>
    /// Returns the host's exit code. Refusals are written to errors, while messages of the run
    /// itself go to log.
    /// </summary>
    int Run(string scene, StringWriter errors)
    {
        var file = Path.Combine(assets, "test.scene");
        File.WriteAllText(file, scene);
        return HeadlessHost.Run(new SessionSetup
        {
            Options = ProgramOptions.Parse(["--headless", "--frames", "2"]),
            AssetsFolder = assets,
            SceneFile = file,
            Window = new HeadlessWindow(540, 960),
            Audio = new RecordingAudioOutput(),
            Network = new FixedNetworkStatus(true),
            LogSinks = [log],
            SystemCulture = CultureInfo.GetCultureInfo("en-GB"),
        }, errors);
    }

    const string Labels = """
        font Main = fonts/NotoSans-Regular.ttf
        font Icons = fonts/MaterialIcons-Regular.ttf
        node Canvas
          + Canvas
          node Icon
            + RectTransform
            + Label
              text "\ue5d2"
              font Icons
          node Title
            + RectTransform
            + Label
              font Main
            + LocalizedLabel
              term Title
        """;

    [Fact]
    public void AFontCutShortIsRefusedNamingItsFileAndWhy()
    {
        var icons = Path.Combine(assets, "fonts", "MaterialIcons-Regular.ttf");
        var bytes = File.ReadAllBytes(icons);
        // The first third still holds the table directory, so the check can name the table that
        // now ends beyond the file.
        File.WriteAllBytes(icons, bytes[..(bytes.Length / 3)]);
        var errors = new StringWriter();

        Assert.Equal(HeadlessHost.ExitBadInput, Run(Labels, errors));
        Assert.Contains("font 'Icons': fonts/MaterialIcons-Regular.ttf is not a font that can be read: its 'glyf' table ends at byte", errors.ToString());
    }

    [Fact]
    public void AFontThatLacksCharactersTheTextsUseIsNamedWithThem()
    {
        // The Japanese face is missing: the Latin one cannot show the Japanese title, nor the icon font a letter.
        var errors = new StringWriter();
        // Adds an 'A' after the icon. The doubled backslash matches the six characters in Labels;
        // with a single one Replace would find nothing and change nothing.
        Assert.Equal(HeadlessHost.ExitOk, Run(Labels.Replace("\"\\ue5d2\"", "\"\\ue5d2A\""), errors));

        // Sorted, so the order in which the fonts were checked does not matter.
        var lines = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).Order(StringComparer.Ordinal).ToList();
        // The Japanese title is reported although the run has an en-GB culture, so the check
        // reaches texts beyond that language.
        Assert.Equal([
            "Font Icons (fonts/MaterialIcons-Regular.ttf) lacks 1 character the texts use: U+0041 'A'; they show as empty boxes",
            "Font Main (fonts/NotoSans-Regular.ttf) lacks 2 characters the texts use: U+4EBA '人', U+4F53 '体'; they show as empty boxes",
        ], lines);
    }
}
