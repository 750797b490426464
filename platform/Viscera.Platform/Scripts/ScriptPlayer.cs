using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Scripts;

/// <summary>Feeds a script's events into the frames they belong to (first version: nothing).</summary>
public sealed class ScriptPlayer(InputScript script, LoadedScene scene, Engine engine)
{
    public InputScript Script { get; } = script;
    public LoadedScene Scene { get; } = scene;
    public Engine Engine { get; } = engine;

    public void AppendFrame(int frame, List<InputEvent> events) { }
}
