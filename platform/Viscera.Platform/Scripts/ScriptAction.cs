namespace Viscera.Platform.Scripts;

public enum ScriptAction
{
    /// <summary>An input event fed to the frame as the window's would be.</summary>
    Event,
    /// <summary>A touch down and up on the first active control bound to an operation.</summary>
    Press,
    /// <summary>An operation called directly, where control presses run.</summary>
    Call,
}
