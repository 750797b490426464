namespace Viscera.Benchmarks;

/// <summary>The repository root, found above the running binary (benchmark runs build under bin/).</summary>
public static class RepoRoot
{
    public static string Path { get; } = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Viscera.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Viscera.slnx) is not above " + AppContext.BaseDirectory);
    }
}
