/*
 * Runs the built program with --version or -h and compares what it prints with the project file
 * and with folders set through the environment. WaitForExit comes before Output is read, because
 * only then is the text complete.
 */
using System.Xml.Linq;
using Viscera.Platform.Runtime;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>What the program says of itself before any window: its version and its help.</summary>
public sealed class ProgramInfoTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    readonly string folder = Directory.CreateTempSubdirectory("viscera-info-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void VersionPrintsTheReleaseTheProjectNames()
    {
        // The expected version is read from the project file, so a new release needs no change
        // here. Single throws unless there is exactly one Version element.
        string version = XDocument.Load(Path.Combine(RepoPaths.Root, "program", "Viscera.csproj")).Descendants("Version").Single().Value;
        using var run = new ProgramProcess(["--version"]);
        Assert.Equal(HeadlessHost.ExitOk, run.WaitForExit(Patience));
        Assert.Equal($"Viscera {version}{Environment.NewLine}", run.Output);
    }

    [Fact]
    public void HelpNamesTheFilesOfTheUsersOwnFoldersAndMakesNone()
    {
        string home = Path.Combine(folder, "home");
        // The absolute configuration folder is used as given, while the relative state path is
        // passed over and the log falls back to .local/state under HOME.
        using var run = new ProgramProcess(["-h"], new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "conf"),
            ["XDG_STATE_HOME"] = "relative/state",
            ["XDG_CACHE_HOME"] = "",
            ["VISCERA_MODEL_CACHE"] = "",
        });
        Assert.Equal(HeadlessHost.ExitOk, run.WaitForExit(Patience));
        Assert.Contains("-h, --help", run.Output);
        Assert.Contains($"  preferences   {folder}/conf/Viscera/preferences.json", run.Output);
        Assert.Contains($"  log           {home}/.local/state/Viscera/viscera.log (", run.Output);
        Assert.Contains($"  model cache   {home}/.cache/Viscera/model-cache", run.Output);
        // Not even the home folder was created, so an empty listing shows that help only names its
        // paths.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
