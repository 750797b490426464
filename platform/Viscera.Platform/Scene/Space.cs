namespace Viscera.Platform.Scene;

/// <summary>Which axes a relative rotation or translation uses.</summary>
public enum Space
{
    Self,
    World,
}
