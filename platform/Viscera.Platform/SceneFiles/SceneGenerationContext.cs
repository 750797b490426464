using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>What a generator may use: the scene, the services, its arguments and a way to report errors.</summary>
public sealed class SceneGenerationContext
{
    readonly Action<string> reportError;
    readonly Action<string, Mesh> defineMesh;

    internal SceneGenerationContext(SceneGraph scene, IReadOnlyList<string> arguments, string file, int line,
        Action<string> reportError, Action<string, Mesh> defineMesh)
    {
        Scene = scene;
        Arguments = arguments;
        File = file;
        Line = line;
        this.reportError = reportError;
        this.defineMesh = defineMesh;
    }

    public SceneGraph Scene { get; }
    public EngineServices Services => Scene.Services;

    /// <summary>Words after the generator's name on the "generate" line.</summary>
    public IReadOnlyList<string> Arguments { get; }

    public string File { get; }
    public int Line { get; }

    /// <summary>Reports a problem at the "generate" line; loading goes on and fails at the end.</summary>
    public void Error(string message) => reportError(message);

    /// <summary>Makes a mesh available to "mesh" fields by name.</summary>
    public void DefineMesh(string name, Mesh mesh) => defineMesh(name, mesh);
}
