using System.Runtime.CompilerServices;
using SDL;
using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>
/// Every SDL result is checked where it is returned: a failure becomes an
/// <see cref="SdlException"/> that quotes the failing call and SDL's own reason.
/// </summary>
static unsafe class SdlCheck
{
    public static void ThrowIfFailed(this SDLBool result, [CallerArgumentExpression(nameof(result))] string call = "")
    {
        if (!result) throw Failure(call);
    }

    public static T* ThrowIfNull<T>(T* result, [CallerArgumentExpression(nameof(result))] string call = "") where T : unmanaged =>
        result != null ? result : throw Failure(call);

    public static SdlException Failure(string call) => new($"{call} failed: {SDL_GetError()}");
}
