using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>A scene read from a file: its graph, its shortcuts and every operation binding, in file order.</summary>
public sealed class LoadedScene(SceneGraph scene, string file, IReadOnlyList<Shortcut> shortcuts,
    IReadOnlyList<OperationBinding> bindings, OperationResolver operations)
{
    public SceneGraph Scene { get; } = scene;
    public string File { get; } = file;
    public IReadOnlyList<Shortcut> Shortcuts { get; } = shortcuts;
    public IReadOnlyList<OperationBinding> Bindings { get; } = bindings;

    /// <summary>Finds "Component.Operation" on the scene's components, as scripts name them.</summary>
    public OperationResolver Operations { get; } = operations;
}
