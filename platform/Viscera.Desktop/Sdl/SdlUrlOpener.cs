using Viscera.Platform.Services;
using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>
/// Opens addresses with the desktop's own opener (SDL_OpenURL starts it directly, never
/// through a shell), after <see cref="DesktopAddress"/> has rewritten or refused them.
/// </summary>
public sealed class SdlUrlOpener(DeferredLog log, Func<string, bool>? open = null) : IUrlOpener
{
    readonly Func<string, bool> open = open ?? OpenWithSdl;

    public bool Open(string url)
    {
        var address = DesktopAddress.Resolve(url, out var refusal);
        if (address == null)
        {
            log.Warning("Refused to open an address: " + refusal);
            return false;
        }
        if (open(address)) return true;
        log.Warning($"Could not open {address}: {SDL_GetError()}");
        return false;
    }

    static bool OpenWithSdl(string address) => SDL_OpenURL(address);
}
