using Viscera.Platform.UI;

namespace Viscera.Platform.Input;

/// <summary>
/// Which text field takes typed text, if any. The window turns its text input (and an input
/// method's candidate window, placed at <see cref="Area"/>) on while a field owns it and off
/// when none does, so letters are only typed while a student means to type.
/// </summary>
public sealed class TextEntry
{
    public object? Owner { get; private set; }

    public bool Active => Owner != null;

    /// <summary>Where the owner sits on the screen, in pixels from the bottom-left.</summary>
    public Rect2 Area { get; private set; }

    /// <summary>Takes the typed text; a field that owned it before sees that it no longer does.</summary>
    public void Begin(object owner, Rect2 area)
    {
        Owner = owner;
        Area = area;
    }

    public void End(object owner)
    {
        if (Owner == owner) Owner = null;
    }
}
