namespace Viscera.Tools.AppSprites;

/// <summary>What an icon sits on: nothing, the accent disc of an "on" toggle, or the dark disc of a round button.</summary>
public enum IconBackground
{
    None,
    Accent,
    Dark,
}
