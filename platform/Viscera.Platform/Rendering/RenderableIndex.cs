using Viscera.Platform.Scene;

namespace Viscera.Platform.Rendering;

/// <summary>
/// The scene's mesh renderers and lights, each in the order they joined it, so a frame's
/// render list walks them instead of every component. The scene adds each as it joins and lets
/// destroyed ones go when it commits removals; whether one is drawn is still asked each frame,
/// since a renderer's mesh and material are plain fields.
/// </summary>
public sealed class RenderableIndex
{
    static readonly Predicate<Component> IsDestroyed = c => c.Destroyed;

    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => renderers;
    public IReadOnlyList<Light> Lights => lights;

    internal void Add(Component component)
    {
        if (component is MeshRenderer renderer) renderers.Add(renderer);
        else if (component is Light light) lights.Add(light);
    }

    internal void RemoveDestroyed()
    {
        renderers.RemoveAll(IsDestroyed);
        lights.RemoveAll(IsDestroyed);
    }
}
