namespace Viscera.App.Organs;

/// <summary>Where the built organ model is cached: VISCERA_MODEL_CACHE, else the per-user data folder.</summary>
public static class ModelCacheFolder
{
    public static string Path
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("VISCERA_MODEL_CACHE");
            if (!string.IsNullOrWhiteSpace(env)) return env;
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Viscera", "model-cache");
        }
    }
}
