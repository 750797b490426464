using System.Diagnostics;
using SharpGLTF.Schema2;
using Viscera.App.Export;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Export;

public sealed class ModelExportMenuTests : IDisposable
{
    const string Note = "/Canvas/Interfaz/NotaExportar";
    readonly string folder = Directory.CreateTempSubdirectory("viscera-menu-export-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Presses the menu's entry as a user would and runs frames until the note has the outcome.</summary>
    static string ExportFromTheMenu(MainScene s, string target)
    {
        s.Scene.FindComponent<ModelExportMenu>()!.folder = target;
        s.Tap("/Canvas/Interfaz/BtnMenu");
        s.FramesWhileJobsRun();
        s.Tap("/Canvas/Interfaz/Menu/MenuIzq/BtnExportar");
        // The engine's one job now (the start's are done), whose result is applied at a frame's start: none has begun since the press.
        Assert.Equal(1, s.Services.Jobs.Pending);
        s.Frames(2);
        Assert.False(s.Node("/Canvas/Interfaz/Menu").ActiveSelf);
        var text = s.Get<Label>(Note + "/Texto");
        // The export runs beside the frames; the wait is for it to end, not a timing the test relies on.
        var waited = Stopwatch.StartNew();
        while (text.Text == "Exporting the 3D model…" && waited.Elapsed < TimeSpan.FromMinutes(2)) s.Frame();
        Assert.True(s.Node(Note).ActiveSelf);
        return text.Text ?? "";
    }

    [Fact]
    public void TheMenusEntryWritesTheModelAndTheNoteSaysWhereThenGoes()
    {
        using var s = new MainScene();
        string text = ExportFromTheMenu(s, folder);
        string file = Path.Combine(folder, "Viscera model, quality 0.glb");
        Assert.Equal("3D model saved as glTF:\n" + file, text);
        Assert.Contains(ModelRoot.Load(file).LogicalNodes, n => n.Name == "Stomach");
        Assert.Empty(s.Problems);
        s.Frames(8 * 60 + 2);
        Assert.False(s.Node(Note).ActiveSelf);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsSaidOnTheNoteAndTheAppGoesOn()
    {
        string notAFolder = Path.Combine(folder, "a file");
        File.WriteAllText(notAFolder, "");
        using var s = new MainScene();
        string text = ExportFromTheMenu(s, Path.Combine(notAFolder, "models"));
        Assert.StartsWith("The 3D model could not be saved:\n", text);
        Assert.Contains(s.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The organ model could not be exported: ", StringComparison.Ordinal));
        Assert.Equal(["a file"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        s.Frames(2);
    }
}
