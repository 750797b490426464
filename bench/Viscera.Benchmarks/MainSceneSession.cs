/*
 * Starts a full app session for benchmarks without a real window, sound output or stored
 * preferences. Start puts the quality into an in-memory store, creates the session from it, and
 * runs one frame before handing it over, so callers find the scene already stepped once.
 */
using System.Globalization;
using Viscera.App;
using Viscera.Platform.Audio;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.Benchmarks;

/// <summary>The real main scene headless at 1080x1920 in English, its first frame run, at a given quality.</summary>
static class MainSceneSession
{
    public static Session Start(int quality)
    {
        var prefs = new MemoryPreferenceStore();
        // Set before the session is created, so the quality is already in the store it receives.
        prefs.SetInt(PreferenceKeys.Quality, quality);
        var session = Session.Create(new SessionSetup
        {
            Options = ProgramOptions.Parse(["--headless", "--fixed-dt", "0.0166667", "--lang", "En", "--no-intro"]),
            AssetsFolder = RepoPaths.Assets,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
            Window = new HeadlessWindow(1080, 1920),
            Audio = new RecordingAudioOutput(),
            Network = new FixedNetworkStatus(true),
            Preferences = prefs,
            SystemCulture = CultureInfo.InvariantCulture,
        });
        session.RunFrame(1 / 60.0, []);
        return session;
    }
}
