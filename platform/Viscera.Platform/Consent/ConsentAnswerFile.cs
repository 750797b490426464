using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Viscera.Platform.Services;

namespace Viscera.Platform.Consent;

/// <summary>
/// The user's answer to the consent form, in its own file beside the preferences, replaced
/// atomically. A file that does not parse is kept aside, logged, and counts as no answer, so
/// the user is asked again rather than assumed to have agreed. A path that is not a regular
/// file, or a file that cannot be read, is left as it is: the answer then holds for this run only.
/// </summary>
public sealed class ConsentAnswerFile(string path, Log log)
{
    public const string FileName = "consent.json";

    public string FilePath { get; } = Path.GetFullPath(path);

    // Why the file is left alone this run; a write would replace what could not be read.
    string? untouchable;

    /// <summary>Whether the user agreed to personalised adverts; null when there is no answer.</summary>
    public bool? Read()
    {
        switch (FileKind.Of(FilePath))
        {
            case FileKindOf.Missing: return null;
            case FileKindOf.Folder: return LeaveAlone("it is a folder");
            case FileKindOf.Special: return LeaveAlone("it is not a regular file");
        }
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LeaveAlone($"it cannot be read ({e.Message})");
        }
        try
        {
            var answer = JsonSerializer.Deserialize<Answer>(text) ?? throw new JsonException("the file holds null");
            if (answer.Status != "obtained") throw new JsonException($"unknown status '{answer.Status}'");
            return answer.Personalised;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            string aside;
            try { aside = AsideFile.Move(FilePath); }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException) { aside = "(could not be moved aside)"; }
            log.Error($"Consent file {FilePath} could not be read ({e.Message}); kept it as {aside}; the user will be asked again");
            return null;
        }
    }

    bool? LeaveAlone(string why)
    {
        untouchable = why;
        log.Warning($"Consent file {FilePath}: {why}; it is left as it is, the user will be asked again and the answer holds for this run only");
        return null;
    }

    /// <summary>False (logged) when the answer could not be written; it then holds for this run only.</summary>
    public bool Write(bool personalised, DateTime when)
    {
        if (untouchable != null || FileKind.Of(FilePath) is FileKindOf.Folder or FileKindOf.Special)
        {
            log.Warning($"Consent answer not written to {FilePath}: {untouchable ?? "it is not a regular file"}; it holds for this run only");
            return false;
        }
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
