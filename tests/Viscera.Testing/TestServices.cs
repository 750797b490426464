using Viscera.Platform.Audio;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.Testing;

/// <summary>
/// Engine services for a test or a benchmark, made by the same factory as every real run, with
/// the headless stand-ins: a screen of numbers, a fixed frame time, a clipboard in memory, an
/// address opener that only records, a network that is as the test says.
/// </summary>
public static class TestServices
{
    public const float FrameTime = 1f / 60f;

    public static EngineServices Headless(IWindowSurface window, IPreferenceStore? preferences = null,
        Localization? localization = null, IAudioOutput? audio = null, IClipboard? clipboard = null,
        Log? log = null, bool online = true, string? assetsFolder = null, IFrameCost? frameCost = null) =>
        EngineServices.Create(new ServiceParts
        {
            Window = window,
            AssetsFolder = assetsFolder ?? RepoPaths.Assets,
            Preferences = preferences ?? new MemoryPreferenceStore(),
            Localization = localization,
            Log = log ?? new Log(),
            Audio = audio ?? new SilentAudioOutput(),
            Clipboard = clipboard ?? new MemoryClipboard(),
            Network = new FixedNetworkStatus(online),
            FixedFrameTime = FrameTime,
            FrameCost = frameCost,
        });

    /// <summary>The repository's texts in all languages, starting in the one given.</summary>
    public static Localization RealTexts(IPreferenceStore preferences, string language = "En")
    {
        var localization = new Localization(preferences);
        localization.LoadFolder(Path.Combine(RepoPaths.Assets, "localization"));
        localization.ChooseStartLanguage(forced: language);
        return localization;
    }

    /// <summary>Texts of one language given in code.</summary>
    public static Localization Texts(IPreferenceStore preferences, string language, IReadOnlyDictionary<string, string> terms)
    {
        var localization = new Localization(preferences);
        localization.AddLanguage(language, (Dictionary<string, string>)terms);
        localization.ChooseStartLanguage(forced: language);
        return localization;
    }
}
