using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>
/// Checks the files the options ask the run to write before the run starts: a dump or a
/// screenshot that cannot be written would otherwise be found out only after the last frame.
/// </summary>
public static class OutputFiles
{
    /// <summary>Why one of the output files cannot be written, or null when all can.</summary>
    public static string? Problem(ProgramOptions options)
    {
        return Check("--screenshot", options.ScreenshotFile, replaced: true)
            ?? Check("--dump-state", options.DumpStateFile, replaced: true)
            ?? Check("--log", options.LogFile, replaced: false)
            ?? Check("--export-gltf", options.ExportGltfFile, replaced: true);
    }

    /// <param name="replaced">Written to a temporary file and renamed over the path, so only a regular file may be there.</param>
    static string? Check(string option, string? file, bool replaced)
    {
        if (file == null) return null;
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} {file}: not a usable path ({e.Message})";
        }
        var kind = FileKind.Of(full);
        if (kind == FileKindOf.Folder) return $"{option} {file} is a folder; give a file name";
        if (kind == FileKindOf.Special && replaced) return $"{option} {file} is not a regular file, and the run would replace it; give a file name";
        if (kind != FileKindOf.Missing) return CanOpenForWriting(full) is string why ? $"{option} {file} cannot be written ({why})" : null;
        var folder = Path.GetDirectoryName(full);
        while (folder != null && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"{option} {file}: {folder} is a file, not a folder";
            folder = Path.GetDirectoryName(folder);
        }
        if (folder == null) return $"{option} {file}: no folder of that path exists";
        return CanCreateIn(folder) is string reason ? $"{option} {file}: the folder {folder} cannot be written ({reason})" : null;
    }

    static string? CanOpenForWriting(string path)
    {
        try
        {
            // Opened without truncating: the check leaves the file as it was.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    static string? CanCreateIn(string folder)
    {
        string probe = Path.Combine(folder, $".viscera-write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }
}
