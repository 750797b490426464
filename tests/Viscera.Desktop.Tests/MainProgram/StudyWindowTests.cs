using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using Viscera.App.Picking;
using Viscera.Platform.Rendering;
using static Viscera.Desktop.Tests.MainProgram.WindowEvents;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>
/// The study tools in a real window: the search typed through SDL's own text events, and the
/// glide to the chosen organ, read back from the frame.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class StudyWindowTests
{
    static void Type(MainWindow w, string text)
    {
        // SDL keeps a pushed event's text pointer as it is: the bytes live until the event is read.
        var utf8 = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            var e = new SDL_Event();
            e.text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, windowID = w.Host.Window.Id, text = (byte*)utf8 };
            Push(e);
            w.Frames(1);
        }
        finally { Marshal.FreeCoTaskMem(utf8); }
    }

    [SkippableFact]
    public void A_searched_organ_chosen_with_Enter_glides_to_the_middle_of_the_window_wearing_the_highlight()
    {
        using var w = new MainWindow(540, 960);
        w.Key(SDL_Keycode.SDLK_F, SDL_Keymod.SDL_KMOD_CTRL);
        Assert.True(w.Services.TextEntry.Active);
        Type(w, "estómago");
        w.Key(SDL_Keycode.SDLK_RETURN);
        // The labels off, so that the stomach's own label does not cover the middle.
        w.Key(SDL_Keycode.SDLK_L);
        w.Frames(30);

        var picking = w.Scene.FindByPath("/Controller")!.GetComponent<Descipciones>()!;
        var stomach = picking.objetoSeleccionado!;
        Assert.Equal("Estomago", stomach.Name);
        Assert.False(w.Services.TextEntry.Active);
        var camera = w.Node("/Main Camera").GetComponent<Camera>()!;
        var centre = camera.WorldToScreenPoint(stomach.GetComponent<MeshRenderer>()!.WorldBounds.Center);
        Assert.InRange(centre.X, w.Width / 2f - 2, w.Width / 2f + 2);
        Assert.InRange(centre.Y, w.Height / 2f - 2, w.Height / 2f + 2);
        var middle = w.Pixel(new Vector2(w.Width / 2, w.Height / 2));
        Assert.True(middle.G > middle.R + 30 && middle.B > middle.R + 30, $"the stomach's teal highlight fills the middle: {middle}");
        w.Save("search-glide");
    }
}
