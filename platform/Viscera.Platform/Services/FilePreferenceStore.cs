using System.Text.Json;

namespace Viscera.Platform.Services;

/// <summary>
/// Preferences in one JSON file. One instance at a time owns the file, through a lock file
/// beside it held for the store's life; an instance that finds it taken reads the file and
/// keeps its own changes in memory, and says so. The owner replaces the file atomically at
/// each write (a temporary file of its own, flushed to disk, renamed over the old one, off the
/// caller's thread; disposing waits for it), so a reader sees the old file or the new one,
/// never a torn one. Only a file that parses
/// wrongly is set aside (as "….corrupt-&lt;time&gt;"); one that cannot be read, or is not a
/// regular file, is left untouched and the run goes on from defaults.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    readonly string path;
    readonly Log log;
    FileStream? lockFile;
    bool writeFailing;

    public FilePreferenceStore(string path, Log log)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        Open();
    }

    public string FilePath => path;

    /// <summary>Why this run's changes are not written to the file, or null when they are.</summary>
    public string? ReadOnlyReason { get; private set; }

    /// <summary>The bytes of the last write that reached the file; null before the first. Writes are
    /// made in the background: <see cref="Flush"/> first to compare it with the file.</summary>
    public byte[]? LastWritten { get; private set; }

    void Open()
    {
        var kind = FileKind.Of(path);
        if (kind == FileKindOf.Folder) { GoReadOnly("it is a folder"); return; }
        if (kind == FileKindOf.Special) { GoReadOnly("it is not a regular file"); return; }
        byte[]? bytes = null;
        if (kind == FileKindOf.Regular)
        {
            // Read before the lock: a file that cannot be read must not be replaced either.
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GoReadOnly($"it cannot be read ({e.Message}); it is left as it is");
                return;
            }
        }
        TakeLock();
        if (bytes == null) return;
        var refused = new List<string>();
        try { Values = PreferenceFileFormat.Read(bytes, refused); }
        catch (JsonException e) { SetAside(e.Message); return; }
        if (refused.Count > 0)
            log.Warning($"Preferences file {path}: left out {string.Join(", ", refused)}; the other values are kept");
    }

    void TakeLock()
    {
        string lockPath = path + ".lock";
        try
        {
            UserFolders.CreateFolder(Path.GetDirectoryName(path)!);
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            GoReadOnly("another Viscera is using it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoReadOnly($"its folder cannot be written ({e.Message})");
        }
    }

    void SetAside(string problem)
    {
        if (ReadOnlyReason != null)
        {
            // Another instance owns the file; it decides what happens to it.
            log.Error($"Preferences file {path} could not be read ({problem}); this run starts from defaults");
            return;
        }
        try
        {
            string aside = AsideFile.Move(path);
            log.Error($"Preferences file {path} could not be read ({problem}); kept it as {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file {path} could not be read ({problem}) nor set aside ({e.Message}); this run starts from defaults");
            GoReadOnly("it could not be set aside", quiet: true);
        }
        Values = new PreferenceValues();
    }

    void GoReadOnly(string reason, bool quiet = false)
    {
        ReadOnlyReason = reason;
        lockFile?.Dispose();
        lockFile = null;
        if (!quiet) log.Warning($"Preferences file {path}: {reason}; this run's settings are not saved");
    }

    // The disk's flush can take a frame or more (hundreds of ms under load), so the file is
    // written on the pool; changes that come meanwhile fold into one write of the latest bytes.
    readonly object writeGate = new();
    byte[]? pendingWrite;
    bool writerRunning;

    protected override void Changed()
    {
        if (ReadOnlyReason != null) return;
        byte[] bytes = PreferenceFileFormat.Write(Values);
        lock (writeGate)
        {
            pendingWrite = bytes;
            if (writerRunning) return;
            writerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => WritePending(), null);
    }

    void WritePending()
    {
        try
        {
            while (true)
            {
                byte[] bytes;
                lock (writeGate)
                {
                    if (pendingWrite == null) return;
                    bytes = pendingWrite;
                    pendingWrite = null;
                }
                Write(bytes);
            }
        }
        finally
        {
            lock (writeGate)
            {
                writerRunning = false;
                Monitor.PulseAll(writeGate);
            }
        }
    }

    /// <summary>Waits until every change made so far has reached the file (or failed to).</summary>
    public void Flush()
    {
        lock (writeGate)
        {
            while (writerRunning) Monitor.Wait(writeGate);
        }
    }

    void Write(byte[] bytes)
    {
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            LastWritten = bytes;
            if (writeFailing) log.Info($"Preferences are written to {path} again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // The values stay in memory and the next change tries again; said once until a write succeeds.
            if (!writeFailing) log.Error($"Preferences could not be written to {path}: {e.Message}");
            writeFailing = true;
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Gives the file up to the next instance; later changes stay in memory.</summary>
    public void Dispose()
    {
        Flush();
        if (lockFile == null) return;
        lockFile.Dispose();
        lockFile = null;
        ReadOnlyReason ??= "the store is closed";
    }
}
