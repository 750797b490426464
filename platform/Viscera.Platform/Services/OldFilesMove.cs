namespace Viscera.Platform.Services;

/// <summary>
/// Moves the files earlier versions kept in the per-user data folder to the folders they now
/// belong in, once: each file moved (or found older than the one already there) is written in a
/// record in the state folder and left alone from then on, so a file an older version writes
/// there later is not carried over a newer one. A newer file in the new place is never replaced;
/// a move that fails leaves the old file where it is, says so, and is tried again next run.
/// What it has to say is kept in <see cref="Said"/>, for the log once that is open.
/// </summary>
public sealed class OldFilesMove
{
    public const string RecordFileName = "moved-from-old-folder.txt";

    readonly UserFolders folders;
    readonly HashSet<string> done;
    readonly string? recordFile;
    bool recordChanged;

    public OldFilesMove(UserFolders folders)
    {
        this.folders = folders;
        recordFile = folders.State is string state ? Path.Combine(state, RecordFileName) : null;
        done = ReadRecord(recordFile);
    }

    public List<(LogLevel Level, string Message)> Said { get; } = new();

    /// <summary>
    /// Moves the old folder's file of this name to <paramref name="target"/>. Returns the path to use
    /// this run: the target, or the old file when it could not be moved, so no setting is lost.
    /// </summary>
    public string? MoveFile(string name, string? target)
    {
        if (target == null || done.Contains(name)) return target;
        foreach (var old in folders.OldFolders)
        {
            string from = Path.Combine(old, name);
            if (!File.Exists(from)) continue;
            // A file another instance moved meanwhile is in the new place already.
            return MoveOne(from, target, name) || !File.Exists(from) ? target : from;
        }
        return target;
    }

    /// <summary>Moves every file of an old folder of this name into <paramref name="target"/>, one by one.</summary>
    public void MoveFolder(string name, string? target)
    {
        if (target == null || done.Contains(name + "/")) return;
        bool all = true, any = false;
        foreach (var old in folders.OldFolders)
        {
            string from = Path.Combine(old, name);
            if (!Directory.Exists(from)) continue;
            any = true;
            string[] files;
            try { files = Directory.GetFiles(from); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Said.Add((LogLevel.Warning, $"Could not read the old folder {from} ({e.Message}); it stays where it is"));
                all = false;
                continue;
            }
            foreach (var file in files) all &= MoveOne(file, Path.Combine(target, Path.GetFileName(file)), null);
            if (all) TryDeleteEmpty(from);
        }
        if (any && all) Record(name + "/");
    }

    /// <summary>
    /// Removes an old folder left empty and writes the record of what has been moved; a record that
    /// cannot be written means another try next run.
    /// </summary>
    public void Finish()
    {
        foreach (var old in folders.OldFolders)
            if (Directory.Exists(old)) TryDeleteEmpty(old);
        if (!recordChanged || recordFile == null) return;
        try
        {
            UserFolders.CreateFolder(Path.GetDirectoryName(recordFile)!);
            File.WriteAllLines(recordFile, done.Order(StringComparer.Ordinal));
            recordChanged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Said.Add((LogLevel.Warning, $"Could not write {recordFile} ({e.Message}); the old folder is looked at again next run"));
        }
    }

    bool MoveOne(string from, string to, string? recordAs)
    {
        try
        {
            if (File.Exists(to) && File.GetLastWriteTimeUtc(to) >= File.GetLastWriteTimeUtc(from))
            {
                Said.Add((LogLevel.Info, $"{to} is newer than {from} from an earlier version; it is kept, and the old file left where it is"));
            }
            else
            {
                UserFolders.CreateFolder(Path.GetDirectoryName(to)!);
                File.Move(from, to, overwrite: true);
                Said.Add((LogLevel.Info, $"Moved {from} to {to}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Said.Add((LogLevel.Warning, $"Could not move {from} to {to} ({e.Message}); it stays where it is"));
            return false;
        }
        if (recordAs != null) Record(recordAs);
        return true;
    }

    void Record(string name)
    {
        if (done.Add(name)) recordChanged = true;
    }

    static HashSet<string> ReadRecord(string? file)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (file == null || !File.Exists(file)) return names;
        try
        {
            foreach (var line in File.ReadAllLines(file))
                if (line.Length > 0) names.Add(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: everything is looked at again, and never replaces a newer file.
        }
        return names;
    }

    static void TryDeleteEmpty(string folder)
    {
        try
        {
            if (!Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
