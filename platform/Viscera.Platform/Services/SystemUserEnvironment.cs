namespace Viscera.Platform.Services;

/// <summary>The running process's environment and the system's folders.</summary>
public sealed class SystemUserEnvironment : IUserEnvironment
{
    public FolderConvention Convention { get; } =
        OperatingSystem.IsWindows() ? FolderConvention.Windows
        : OperatingSystem.IsMacOS() ? FolderConvention.MacOS
        : FolderConvention.Xdg;

    public string? Variable(string name) => Environment.GetEnvironmentVariable(name);

    // DoNotVerify: a folder that does not exist yet is still where files belong.
    public string KnownFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
}
