using Viscera.Platform.Services;
using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>The desktop's clipboard (needs SDL's video subsystem).</summary>
public sealed class SdlClipboard : IClipboard
{
    public string Text
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value ?? "").ThrowIfFailed();
    }
}
