using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Viscera.Platform.Services;

namespace Viscera.Platform.Consent;

/// <summary>
/// The user's answer to the consent form, in its own file beside the preferences, replaced
/// atomically. A file that cannot be read is kept aside, logged, and counts as no answer, so
/// the user is asked again rather than assumed to have agreed.
/// </summary>
public sealed class ConsentAnswerFile(string path, Log log)
{
    public const string FileName = "consent.json";

    public string FilePath { get; } = Path.GetFullPath(path);

    /// <summary>Whether the user agreed to personalised adverts; null when there is no answer.</summary>
    public bool? Read()
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            var answer = JsonSerializer.Deserialize<Answer>(File.ReadAllText(FilePath)) ?? throw new JsonException("the file holds null");
            if (answer.Status != "obtained") throw new JsonException($"unknown status '{answer.Status}'");
            return answer.Personalised;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (IOException) { aside = "(could not be moved aside)"; }
            log.Error($"Consent file {FilePath} could not be read ({e.Message}); kept it as {aside}; the user will be asked again");
            return null;
        }
    }

    /// <summary>False (logged) when the answer could not be written; it then holds for this run only.</summary>
    public bool Write(bool personalised, DateTime when)
    {
        var answer = new Answer { Status = "obtained", Personalised = personalised, Answered = when.ToString("o", CultureInfo.InvariantCulture) };
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(answer, new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Consent answer could not be written to {FilePath}: {e.Message}; it holds for this run only");
            return false;
        }
    }

    sealed class Answer
    {
        [JsonPropertyName("status")] public string? Status { get; set; }
        [JsonPropertyName("personalisedAdverts")] public bool Personalised { get; set; }
        [JsonPropertyName("answered")] public string? Answered { get; set; }
    }
}
