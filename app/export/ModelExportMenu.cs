using System.Collections;
using Viscera.App.Organs;
using Viscera.App.Study;
using Viscera.Export;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Export;

/// <summary>
/// The menu's export entry: writes the organ model at the stored quality into the user's
/// documents folder as binary glTF, off the main thread so the screen keeps turning, and says
/// on a note where the file went or why it could not be written.
/// </summary>
public sealed class ModelExportMenu : Component
{
    public Node note = null!;
    public Label noteText = null!;

    /// <summary>Where the file goes; empty for the user's documents folder.</summary>
    public string folder = "";

    // Long enough to read a path.
    const float NoteShown = 8f;

    bool running;

    public void Exportar()
    {
        if (running) return;
        running = true;
        int quality = OrganModelGenerator.StoredQuality(Services.Preferences);
        // The worker reads a copy: the texts are the main thread's.
        var english = new Dictionary<string, string>(Services.Localization.TermsOf(Localization.DefaultLanguage), StringComparer.Ordinal);
        var latin = LatinNames.LoadOrLog(Services.Assets.FullPath(LatinNames.AssetPath), Services.Log);
        var names = new OrganNames(term => english.GetValueOrDefault(term), latin.Get);
        string? cache = Services.Folders.PrepareModelCache();
        string target = folder;
        Show(T("uiExporting"));
        // Through the engine's jobs: the collector keeps its blocking collections of the
        // export's large buffers off the frames, and a resting window wakes when it is done.
        Services.Jobs.Run(() =>
        {
            string into = target.Length > 0 ? target : DocumentsFolder();
            Directory.CreateDirectory(into);
            string path = Path.Combine(into, $"Viscera model, quality {quality}.glb");
            ModelExport.Write(quality, names, path, cache);
            return path;
        }, Exported, Failed);
    }

    void Exported(string path)
    {
        running = false;
        Services.Log.Info("The organ model was exported to " + path);
        Show(T("uiExported") + "\n" + path);
        StartRoutine(HideNoteLater());
    }

    void Failed(Exception e)
    {
        running = false;
        string reason = e is ModelExportException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        Services.Log.Warning("The organ model could not be exported: " + reason);
        Show(T("uiExportFailed") + "\n" + reason);
        StartRoutine(HideNoteLater());
    }

    IEnumerator HideNoteLater()
    {
        float shownFrom = (float)Services.Time.Time;
        yield return new WaitUntil(() => running || Services.Time.Time - shownFrom >= NoteShown);
        if (!running) note.SetActive(false);
    }

    void Show(string text)
    {
        noteText.Text = text;
        note.SetActive(true);
    }

    /// <summary>The desktop's documents folder (XDG_DOCUMENTS_DIR on Linux), else the home folder.</summary>
    static string DocumentsFolder()
    {
        string documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify);
        return documents.Length > 0 ? documents : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    string T(string term) => Services.Localization.Get(term) ?? "";
}
