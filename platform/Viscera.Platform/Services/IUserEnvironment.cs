namespace Viscera.Platform.Services;

/// <summary>Which desktop's rules decide where a user's files go.</summary>
public enum FolderConvention
{
    /// <summary>The XDG base directories of Linux and other free desktops.</summary>
    Xdg,
    Windows,
    MacOS,
}

/// <summary>
/// What <see cref="UserFolders"/> reads of the user's environment: given from outside, so a test
/// can hand it a fresh home without touching the process's own variables.
/// </summary>
public interface IUserEnvironment
{
    FolderConvention Convention { get; }

    /// <summary>An environment variable's value; null when it is not set.</summary>
    string? Variable(string name);

    /// <summary>One of the system's own folders; empty when the system has none.</summary>
    string KnownFolder(Environment.SpecialFolder folder);
}
