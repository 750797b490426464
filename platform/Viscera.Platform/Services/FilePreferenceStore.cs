using System.Text.Json;
using System.Text.Json.Serialization;

namespace Viscera.Platform.Services;

/// <summary>
/// Preferences in one JSON file, replaced atomically at each write (temporary file, flushed
/// to disk, renamed over the old one), so a crash mid-write never leaves half a file. A file
/// that cannot be read is moved aside, logged and replaced by defaults.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    readonly string path;
    readonly Log log;

    public FilePreferenceStore(string path, Log log)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        Load();
    }

    public string FilePath => path;

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var file = JsonSerializer.Deserialize<PreferenceFile>(File.ReadAllText(path), JsonOptions)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in file.Ints ?? new()) Values.Ints[k] = v;
            foreach (var (k, v) in file.Floats ?? new()) Values.Floats[k] = v;
            foreach (var (k, v) in file.Strings ?? new()) Values.Strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (IOException) { aside = "(could not be moved aside)"; }
            log.Error($"Preferences file {path} could not be read ({e.Message}); kept it as {aside} and started from defaults");
            Values = new PreferenceValues();
        }
    }

    protected override void Changed()
    {
        var file = new PreferenceFile { Ints = new(Values.Ints), Floats = new(Values.Floats), Strings = new(Values.Strings) };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, file, JsonOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next write tries again.
            log.Error($"Preferences could not be written to {path}: {e.Message}");
        }
    }

    sealed class PreferenceFile
    {
        [JsonPropertyName("ints")] public Dictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("floats")] public Dictionary<string, float>? Floats { get; set; }
        [JsonPropertyName("strings")] public Dictionary<string, string>? Strings { get; set; }
    }
}
