namespace Viscera.Platform.Advertising;

/// <summary>Where the app is: on screen, or minimised out of the user's sight.</summary>
public enum AppState
{
    Foreground,
    Background,
}
