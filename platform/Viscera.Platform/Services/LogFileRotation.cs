namespace Viscera.Platform.Services;

/// <summary>
/// Keeps the logs of the last few runs: before a run writes viscera.log, the one before becomes
/// viscera.1.log, that one viscera.2.log, and so on; the oldest beyond <see cref="Kept"/> is dropped.
/// </summary>
public static class LogFileRotation
{
    /// <summary>Logs kept: this run's and the four before it.</summary>
    public const int Kept = 5;

    /// <summary>Shifts the older logs along; returns why it could not, or null.</summary>
    public static string? Rotate(string path, int kept = Kept)
    {
        try
        {
            for (int i = kept - 1; i >= 1; i--)
            {
                string from = i == 1 ? path : Numbered(path, i - 1);
                if (File.Exists(from)) File.Move(from, Numbered(path, i), overwrite: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>"viscera.log" with n = 2 is "viscera.2.log", in the same folder.</summary>
    public static string Numbered(string path, int n)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(path)}.{n}{Path.GetExtension(path)}");
    }
}
