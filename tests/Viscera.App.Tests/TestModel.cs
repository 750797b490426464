using Viscera.Platform.Services;

namespace Viscera.App.Tests;

/// <summary>
/// App tests load the organ model at its lowest detail, from a cache shared by every test run,
/// so a scene costs milliseconds rather than a full build.
/// </summary>
public static class TestModel
{
    public static readonly string CacheFolder = Path.Combine(Path.GetTempPath(), "viscera-test-model-cache");

    /// <summary>Points the model cache at the test folder and sets the lowest quality unless the store has one.</summary>
    public static void Prepare(IPreferenceStore prefs)
    {
        Environment.SetEnvironmentVariable("VISCERA_MODEL_CACHE", CacheFolder);
        if (!prefs.HasKey(PreferenceKeys.Quality)) prefs.SetInt(PreferenceKeys.Quality, 0);
    }
}
