namespace Viscera.Testing;

/// <summary>The repository, found above the running binary (tests and benchmarks run from bin/).</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();
    public static string Assets => Path.Combine(Root, "assets");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Viscera.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Viscera.slnx) is not above " + AppContext.BaseDirectory);
    }
}
