/*
 * Runs the export command with targets it cannot write and checks the exit code, the start of the
 * error text, the empty standard output and that the folder is left as it was.
 */
using Viscera.App.Export;
using Viscera.Platform.Runtime;

namespace Viscera.Export.Tests;

public sealed class ExportCommandTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("viscera-export-command-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("FOLDER", "error: --export-gltf FOLDER is a folder; give a file name")]
    [InlineData("FOLDER/plain/model.glb", "error: --export-gltf FOLDER/plain/model.glb: FOLDER/plain is a file, not a folder")]
    [InlineData("/proc/self/model.glb", "error: --export-gltf /proc/self/model.glb: the folder /proc/self cannot be written")]
    public void APathThatCannotBeWrittenIsRefusedBeforeTheModelIsBuilt(string target, string message)
    {
        // This file stands where the second case needs a folder, and it is the only entry allowed
        // at the end.
        File.WriteAllText(Path.Combine(folder, "plain"), "");
        var (output, errors) = (new StringWriter(), new StringWriter());
        // The temporary folder's name differs on each run, so FOLDER is filled in here and again
        // in the expected message.
        var options = ProgramOptions.Parse(["--export-gltf", target.Replace("FOLDER", folder), "--quality", "0"]);
        Assert.Equal(ModelExportCommand.ExitBadInput, ModelExportCommand.Run(options, output, errors));
        Assert.StartsWith(message.Replace("FOLDER", folder), errors.ToString());
        Assert.Equal("", output.ToString());
        Assert.Equal(["plain"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
