/*
 * Runs the export from start to finish in one call and returns the process exit code. Run checks
 * the output file, loads the English and Latin names, then has ModelExport build and write the
 * model. The summary line goes to one writer, errors and warnings to the other. Cheap checks come
 * before the costly build, and missing Latin names do not stop the export.
 */
using Viscera.App.Study;
using Viscera.Export;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.App.Export;

/// <summary>"--export-gltf FILE [--quality N]": the model written without a window or a scene.</summary>
public static class ModelExportCommand
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>
    /// Covers an output file that was refused and English texts that cannot be read; a
    /// ModelExportException during building or writing gives ExitFailure.
    /// </summary>
    public const int ExitBadInput = 2;

    public static int Run(ProgramOptions options, TextWriter output, TextWriter errors)
    {
        // A missing path is a caller's mistake, so it throws instead of returning an exit code.
        string path = options.ExportGltfFile ?? throw new ArgumentException("no --export-gltf file", nameof(options));
        // Refused before the model is built, which at the highest level takes a while.
        if (OutputFiles.Problem(options) is string problem)
        {
            errors.WriteLine("error: " + problem);
            return ExitBadInput;
        }
        OrganNames names;
        try
        {
            var texts = new Localization();
            texts.LoadFolder(Path.Combine(AssetLocator.FindAssets(), "localization"));
            names = ModelExport.Names(texts, ReadLatin(Path.Combine(AssetLocator.FindAssets(), LatinNames.AssetPath), errors));
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            errors.WriteLine("error: the English texts cannot be read: " + e.Message);
            return ExitBadInput;
        }
        int quality = options.Quality ?? ModelExport.DefaultQuality;
        // Started after the names are loaded, so the reported time covers preparing the cache
        // folder, building or loading the model, and writing it.
        var started = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            var (meshes, triangles) = ModelExport.Write(quality, names, path, UserFolders.ForSystem().PrepareModelCache());
            output.WriteLine($"{path}: the organ model at quality {quality}, {meshes} meshes of {triangles} triangles, written in {started.ElapsedMilliseconds} ms");
            return ExitOk;
        }
        catch (ModelExportException e)
        {
            errors.WriteLine("error: " + e.Message);
            return ExitFailure;
        }
    }

    // The Latin names are extras: without them the export still holds every organ, named in English.
    static LatinNames ReadLatin(string path, TextWriter errors)
    {
        try { return LatinNames.Load(path); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            // Written as a warning and without effect on the exit code: a run without Latin names
            // can still return ExitOk.
            errors.WriteLine("warning: the Latin names cannot be read (" + e.Message + "); the nodes carry none");
            return LatinNames.Empty;
        }
    }
}
