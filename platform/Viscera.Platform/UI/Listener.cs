namespace Viscera.Platform.UI;

/// <summary>An operation a control calls, with the name dumps show ("Component.Operation").</summary>
public sealed record Listener(string Name, Action Invoke)
{
    public static Listener From(Action action) =>
        new((action.Method.DeclaringType?.Name ?? "?") + "." + action.Method.Name, action);
}
