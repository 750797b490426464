using Viscera.Platform.Physics;
using Viscera.Platform.Runtime;

namespace Viscera.Platform.Scene;

/// <summary>
/// Base of everything attached to a node. The engine calls the steps in this order:
/// construction and the scene's field values; <see cref="OnCreate"/> once, when the node is
/// first active in the hierarchy (for a loaded scene: every component's creation step runs
/// before any start step); <see cref="OnStart"/> once, before the component's first frame;
/// <see cref="OnFrame"/> every frame while active and enabled; <see cref="OnContact"/> every
/// physics step while its node's collider touches another; <see cref="OnFocus"/> when the
/// application gains or loses focus; <see cref="OnScreenResized"/> when the screen's size or
/// density changed since the last frame; <see cref="OnDestroy"/> when the node or component goes.
/// </summary>
public abstract class Component
{
    Node? node;
    bool enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool Destroyed;
    internal bool InScene;

    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>Whether a node is attached yet (during construction it is not).</summary>
    public bool IsAttached => node != null;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            EnabledChanged();
        }
    }

    public bool IsActiveAndEnabled => enabled && !Destroyed && node != null && node.ActiveInHierarchy;

    /// <summary>The engine's services; available once the node is in a running scene.</summary>
    protected EngineServices Services =>
        node?.Scene?.Services ?? throw new InvalidOperationException($"{GetType().Name} on '{node?.Name}' is not in a running scene");

    internal void Attach(Node owner) => node = owner;

    /// <summary>The node's world transform may have changed; heard only by components that asked to (<see cref="Node.WatchTransform"/>).</summary>
    internal virtual void WorldTransformChanged() { }

    /// <summary>The enabled flag changed, for the engine's own parts that keep state by it.</summary>
    internal virtual void EnabledChanged() { }

    /// <summary>The node's layer changed, for the engine's own parts that keep state by it.</summary>
    internal virtual void LayerChanged() { }

    protected virtual void OnCreate() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnContact(Collider other) { }
    protected virtual void OnFocus(bool hasFocus) { }

    /// <summary>
    /// The screen's size or density changed: once per change, in scene order, to every created
    /// component, after the frame's start steps and before UI dispatch. UI rectangles already
    /// follow the new size.
    /// </summary>
    protected virtual void OnScreenResized() { }
    protected virtual void OnDestroy() { }

    // The engine's entry points: steps stay protected so subclasses in any assembly override them alike.
    internal void RunCreate() => OnCreate();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();
    internal void RunContact(Collider other) => OnContact(other);
    internal void RunFocus(bool hasFocus) => OnFocus(hasFocus);
    internal void RunScreenResized() => OnScreenResized();
    internal void RunDestroy() => OnDestroy();

    /// <summary>Starts a routine owned by this component, first resumed on the next frame.</summary>
    protected Routine StartRoutine(System.Collections.IEnumerator body) => Services.Routines.Start(this, body);
}
