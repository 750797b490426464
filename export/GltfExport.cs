using SharpGLTF.Schema2;
using Viscera.Anatomy.Build;

namespace Viscera.Export;

/// <summary>Writes the built organ model as one binary glTF file.</summary>
public static class GltfExport
{
    /// <summary>
    /// Written beside the target and renamed over it once whole, so the path holds the old file
    /// or the complete new one, never a part. Throws <see cref="ModelExportException"/> naming the
    /// file and the reason when it cannot be written. Returns the meshes and triangles written.
    /// </summary>
    public static (int Meshes, int Triangles) Write(AnatomyModel model, OrganNames names, string path)
    {
        var builder = new GltfModelBuilder(names);
        var document = builder.Build(model);
        string full = FullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new ModelExportException($"{path}: not a file path");
        if (Directory.Exists(full)) throw new ModelExportException($"{path} is a folder; give a file name");
        string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            // Missing folders are made, as for the program's other output files.
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                document.WriteGLB(stream, new WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return builder.Written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new ModelExportException($"{path} cannot be written ({e.Message})", e);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static string FullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ModelExportException($"{path}: not a usable path ({e.Message})", e);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
