/*
 * Probes the disk anew on each call and keeps no state; the overload without parameters passes the
 * process's environment value and base directory to the other, whose DirectoryNotFoundException
 * HeadlessHost.Run turns into an error line and ExitBadInput.
 */
namespace Viscera.Platform.Runtime;

/// <summary>
/// Finds the assets folder: $VISCERA_ASSETS, else "assets" beside the program, else the
/// nearest folder above the program that holds assets/main.scene (a build inside the repo).
/// </summary>
public static class AssetLocator
{
    public const string EnvironmentVariable = "VISCERA_ASSETS";
    public const string SceneFileName = "main.scene";

    public static string FindAssets() => FindAssets(Environment.GetEnvironmentVariable(EnvironmentVariable), AppContext.BaseDirectory);

    public static string FindAssets(string? fromEnvironment, string baseDirectory)
    {
        // A set variable settles the search: a wrong path throws instead of falling back, and
        // main.scene is not checked for here.
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return Directory.Exists(fromEnvironment)
                ? Path.GetFullPath(fromEnvironment)
                : throw new DirectoryNotFoundException($"{EnvironmentVariable} names {fromEnvironment}, which is not a folder");
        }
        var beside = Path.Combine(baseDirectory, "assets");
        if (File.Exists(Path.Combine(beside, SceneFileName))) return Path.GetFullPath(beside);
        // From /repo/bin/out this tries /repo/bin/assets, then /repo/assets; Parent is null at the
        // root, which ends the climb.
        for (var dir = new DirectoryInfo(baseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, SceneFileName))) return candidate;
        }
        throw new DirectoryNotFoundException(
            $"no assets folder with {SceneFileName} beside or above {baseDirectory}; set {EnvironmentVariable} to the assets folder");
    }
}
