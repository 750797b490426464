namespace Viscera.Desktop.Sdl;

/// <summary>What an SDL event asks of the window itself, beside the input it carries.</summary>
public enum WindowChange
{
    None,
    Resized,
    CloseRequested,
    ToggleFullScreen,
    EnteredFullScreen,
    LeftFullScreen,
}
