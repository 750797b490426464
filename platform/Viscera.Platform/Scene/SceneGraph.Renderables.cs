using Viscera.Platform.Rendering;

namespace Viscera.Platform.Scene;

public sealed partial class SceneGraph
{
    /// <summary>The mesh renderers and lights among <see cref="AllComponents"/>, for the render list.</summary>
    public RenderableIndex Renderables { get; } = new();
}
