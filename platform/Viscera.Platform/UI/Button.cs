using System.Numerics;

namespace Viscera.Platform.UI;

/// <summary>Calls its listeners in order when a touch that came down on it is lifted on it.</summary>
public sealed class Button : Selectable
{
    readonly List<Listener> listeners = new();

    public IReadOnlyList<Listener> Listeners => listeners;

    public void AddListener(Action action) => listeners.Add(Listener.From(action));

    public void AddListener(Listener listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>What a click does; also what scripts and shortcuts call.</summary>
    public void Press()
    {
        if (!Interactable) return;
        // A listener may add listeners; those run from the next press on.
        int count = listeners.Count;
        for (int i = 0; i < count; i++) listeners[i].Invoke();
    }

    internal override void PointerUp(Vector2 position, bool inside)
    {
        base.PointerUp(position, inside);
        if (inside) Press();
    }
}
