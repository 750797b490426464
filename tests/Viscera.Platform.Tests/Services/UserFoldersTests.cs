/*
 * Checks which folders UserFolders derives from the home folder, the system's convention and the
 * environment variables. FakeUserEnvironment supplies all three, so most tests only compare paths
 * as text and touch no disk. The last test creates real folders under a temporary home and deletes
 * them afterwards.
 */
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Services;

public sealed class UserFoldersTests
{
    const string Home = "/home/ana";

    /// <summary>Variables as "NAME=value;..."; folders as expected, "-" for none.</summary>
    [Theory]
    [InlineData("", "/home/ana/.config/Viscera", "/home/ana/.cache/Viscera", "/home/ana/.local/state/Viscera", "/home/ana/.local/share/Viscera")]
    [InlineData("XDG_CONFIG_HOME=/x/conf;XDG_CACHE_HOME=/x/cache;XDG_STATE_HOME=/x/state;XDG_DATA_HOME=/x/data",
        "/x/conf/Viscera", "/x/cache/Viscera", "/x/state/Viscera", "/x/data/Viscera")]
    [InlineData("XDG_CONFIG_HOME=conf;XDG_CACHE_HOME=./cache;XDG_STATE_HOME=~/state;XDG_DATA_HOME=",
        "/home/ana/.config/Viscera", "/home/ana/.cache/Viscera", "/home/ana/.local/state/Viscera", "/home/ana/.local/share/Viscera")]
    // The data folder that is also the config folder has nothing to move.
    [InlineData("XDG_CONFIG_HOME=/x;XDG_DATA_HOME=/x", "/x/Viscera", "/home/ana/.cache/Viscera", "/home/ana/.local/state/Viscera", "-")]
    public void FreeDesktopsFollowTheXdgVariablesAndIgnoreRelativeOnes(string variables, string config, string cache, string state, string old)
    {
        var environment = new FakeUserEnvironment(Home);
        // Cuts at the first '=': "XDG_DATA_HOME=" gives that name an empty value. Removing empty
        // entries lets the "" case set no variable at all.
        foreach (var pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
            environment.Variables[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        var folders = new UserFolders(environment);
        // In the third case conf, ./cache and ~/state are not absolute, so each folder falls back
        // to its default below the home.
        Assert.Equal((config, cache, state), (folders.Config, folders.Cache, folders.State));
        // "-" expects an empty list. Otherwise the only old folder is the one under the data
        // folder, and it is listed only when it differs from Config.
        Assert.Equal(old == "-" ? [] : new[] { old }, folders.OldFolders);
        Assert.Equal((config + "/preferences.json", config + "/consent.json", state + "/viscera.log", cache + "/model-cache"),
            (folders.PreferencesFile, folders.ConsentFile, folders.LogFile, folders.ModelCache));
    }

    [Theory]
    [InlineData(FolderConvention.Windows, "AppData/Roaming/Viscera", "AppData/Local/Viscera/Cache", "AppData/Local/Viscera/Logs", "AppData/Local/Viscera")]
    // The old data folder is the new config folder there: nothing moves.
    [InlineData(FolderConvention.MacOS, "Library/Application Support/Viscera", "Library/Caches/Viscera", "Library/Logs/Viscera", "-")]
    public void OtherSystemsUseTheirOwnFolders(FolderConvention convention, string config, string cache, string state, string old)
    {
        var environment = new FakeUserEnvironment(Home, convention);
        // Set to show that the Windows and macOS conventions take no notice of the XDG variables.
        environment.Variables["XDG_CONFIG_HOME"] = "/elsewhere";
        var folders = new UserFolders(environment);
        string At(string relative) => Path.Combine(Home, relative);
        Assert.Equal((At(config), At(cache), At(state)), (folders.Config, folders.Cache, folders.State));
        Assert.Equal(old == "-" ? [] : new[] { At(old) }, folders.OldFolders);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void WithoutAHomeThereAreNoFolders(string home)
    {
        var folders = new UserFolders(new FakeUserEnvironment(home));
        // The file paths are null along with their folders, so callers have to cope with null and
        // not just with a missing file.
        Assert.Equal((null, null, null, null, null), (folders.Config, folders.Cache, folders.State, folders.PreferencesFile, folders.LogFile));
        Assert.Empty(folders.OldFolders);
    }

    [Fact]
    public void TheModelCacheVariableWinsOverTheCacheFolderAndIsReadWhenAsked()
    {
        var environment = new FakeUserEnvironment(Home);
        var folders = new UserFolders(environment);
        Assert.False(folders.ModelCacheChosen);
        // Changed after folders was built: the same object must give the new path, so the variable
        // cannot be read once in the constructor.
        environment.Variables[UserFolders.ModelCacheVariable] = "/tmp/shared-cache";
        Assert.Equal("/tmp/shared-cache", folders.ModelCache);
        Assert.True(folders.ModelCacheChosen);
        // A value of blanks counts as not set, which brings back the folder below Cache.
        environment.Variables[UserFolders.ModelCacheVariable] = "  ";
        Assert.Equal("/home/ana/.cache/Viscera/model-cache", folders.ModelCache);
    }

    [Fact]
    public void APreparedModelCacheIsMadeForTheUserAloneAndAFolderThatCannotBeMadeIsLeftToItsWriter()
    {
        // A real folder is needed here, because PrepareModelCache creates what is missing on disk.
        string home = Directory.CreateTempSubdirectory("viscera-cache-").FullName;
        try
        {
            var folders = new UserFolders(new FakeUserEnvironment(home));
            Assert.Equal(Path.Combine(home, ".cache/Viscera/model-cache"), folders.PrepareModelCache());
            // GetUnixFileMode is not supported on Windows. Each created level is checked, not just
            // the last, since .cache and .cache/Viscera are made by the same call and must be
            // closed to other users too.
            if (!OperatingSystem.IsWindows())
                foreach (var made in new[] { ".cache", ".cache/Viscera", ".cache/Viscera/model-cache" })
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(home, made)));
            // A regular file sits where the cache folder should be, so no folder can be made below
            // it. The call must not throw and still returns the path.
            File.WriteAllText(Path.Combine(home, "file"), "");
            var blocked = new FakeUserEnvironment(home);
            blocked.Variables["XDG_CACHE_HOME"] = Path.Combine(home, "file");
            Assert.Equal(Path.Combine(home, "file/Viscera/model-cache"), new UserFolders(blocked).PrepareModelCache());
        }
        finally { Directory.Delete(home, recursive: true); }
    }
}
