using SDL;
using Viscera.Platform.Input;
using Viscera.Platform.UI;
using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>
/// Keeps SDL's text input in step with the engine's text entry: on (with the input method's
/// window placed under the field) while a field owns the typed text, off otherwise, so that
/// keys typed on the model are never turned into text.
/// </summary>
sealed unsafe class SdlTextInput(SdlWindow window)
{
    bool active;
    Rect2 area;

    public void Follow(TextEntry entry)
    {
        if (entry.Active == active && (!active || entry.Area == area)) return;
        if (entry.Active)
        {
            area = entry.Area;
            float d = window.PixelDensity;
            // Window points from the top-left; the engine's pixels are from the bottom-left.
            var rect = new SDL_Rect
            {
                x = (int)(area.X / d),
                y = (int)((window.Height - area.Y - area.Height) / d),
                w = (int)(area.Width / d),
                h = (int)(area.Height / d),
            };
            SDL_SetTextInputArea(window.Handle, &rect, 0);
            if (!active) SDL_StartTextInput(window.Handle);
        }
        else SDL_StopTextInput(window.Handle);
        active = entry.Active;
    }
}
