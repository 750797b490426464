/*
 * Starts the real scene on preferences files with values that are not finite, out of range or
 * stored under the wrong type. The file is written first, then read by a FilePreferenceStore with
 * its own log, and the scene runs on that store for a few frames. Warnings about the file are read
 * from the sink, while complaints about options come from the scene's own Problems.
 */
using Viscera.Platform.Services;

namespace Viscera.App.Tests.MainScreen;

/// <summary>Preferences files as a user's disk may hold them: the real scene starts on each and stays sound.</summary>
public sealed class StoredValueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per row, so each row gets its own folder and Dispose removes it
    /// afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("viscera-stored-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A non-finite number is dropped with a warning and the default 0 applies. Finite ones are
    /// clamped silently to 0..1, so 1e30 becomes 1 and -7 becomes 0. An int under the float's name
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"floats": {"opcionNotch": "NaN"}}""", 0f, "floats.opcionNotch (\"NaN\" is not a finite number)")]
    [InlineData("""{"floats": {"opcionNotch": "-Infinity"}}""", 0f, "floats.opcionNotch (\"-Infinity\" is not a finite number)")]
    [InlineData("""{"floats": {"opcionNotch": 1e30}}""", 1f, null)]
    [InlineData("""{"floats": {"opcionNotch": -7}}""", 0f, null)]
    [InlineData("""{"ints": {"opcionNotch": 1}}""", 0f, null)]
    [InlineData("""{"floats": {"opcionNotch": 0.5}, "ints": {"opcionSonido": 99, "opcionFondoConfiguracion": -1, "pantalla": 7}}""", 0.5f, null)]
    public void AStoredValueNoSettingCanHoldNeitherLoopsNorSpreads(string file, float notch, string? warning)
    {
        var path = Path.Combine(folder, "preferences.json");
        File.WriteAllText(path, file);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using var prefs = new FilePreferenceStore(path, log);
        using var scene = new MainScene(prefs: prefs);
        // Option and slider feed each other, so several frames show that the value settles.
        scene.Frames(3);

        Assert.Equal(notch, scene.Ui.opcionNotch);
        Assert.Equal(notch, prefs.GetFloat(PreferenceKeys.Notch));
        Assert.Equal(notch * 2, scene.Ui.sliderNotch.Value);
        if (warning == null) Assert.Empty(sink.Lines);
        else Assert.Contains(warning, Assert.Single(sink.Lines).Message);
        // Options out of their range are the app's to apply as they are, and it says so.
        Assert.All(scene.Problems, p => Assert.StartsWith("The stored setting", p));
        prefs.Flush();
        Assert.DoesNotContain("NaN", File.ReadAllText(path));
    }
}
