using Viscera.Platform.Services;

namespace Viscera.Testing;

/// <summary>A user's environment made up by a test: a home of its own and only the variables it sets.</summary>
public sealed class FakeUserEnvironment(string home, FolderConvention convention = FolderConvention.Xdg) : IUserEnvironment
{
    public Dictionary<string, string> Variables { get; } = new(StringComparer.Ordinal);

    public FolderConvention Convention => convention;

    public string? Variable(string name) => Variables.GetValueOrDefault(name);

    /// <summary>The folders each system puts under a home; empty for a home that is not there.</summary>
    public string KnownFolder(Environment.SpecialFolder folder)
    {
        if (home.Length == 0) return "";
        return (folder, convention) switch
        {
            (Environment.SpecialFolder.UserProfile, _) => home,
            (Environment.SpecialFolder.ApplicationData, FolderConvention.Windows) => Path.Combine(home, "AppData", "Roaming"),
            (Environment.SpecialFolder.LocalApplicationData, FolderConvention.Windows) => Path.Combine(home, "AppData", "Local"),
            (Environment.SpecialFolder.LocalApplicationData, FolderConvention.MacOS) => Path.Combine(home, "Library", "Application Support"),
            (Environment.SpecialFolder.LocalApplicationData, _) => Path.Combine(home, ".local", "share"),
            _ => "",
        };
    }
}
