using System.Numerics;
using Viscera.App.Model;
using Viscera.App.Picking;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;

namespace Viscera.App.Tests.Touch;

/// <summary>
/// Touches on the real main scene: whole frames of raw finger events, and where an organ of
/// the model lies on the screen.
/// </summary>
public static class SceneHands
{
    public const string DigestiveButton = "/Canvas/Interfaz/BarraVistas/BtnDigestivo";

    public static TounchMy Touch(this MainScene s) => s.Get<TounchMy>("/Controller");

    public static Descipciones Picking(this MainScene s) => s.Get<Descipciones>("/Controller");

    public static Camera Camera(this MainScene s) => s.Get<Camera>("/Main Camera");

    public static void Frame(this MainScene s, params InputEvent[] events) => s.Session.RunFrame(1 / 60.0, events);

    /// <summary>One finger down, moved by the given steps one frame each, and up.</summary>
    public static void Drag(this MainScene s, Vector2 from, params Vector2[] steps)
    {
        s.Frame(new TouchEvent(3, TouchAction.Down, from));
        var at = from;
        foreach (var step in steps)
        {
            at += step;
            s.Frame(new TouchEvent(3, TouchAction.Move, at));
        }
        s.Frame(new TouchEvent(3, TouchAction.Up, at));
    }

    /// <summary>Where the middle of the organ's box falls on the screen, in pixels.</summary>
    public static Vector2 ScreenPointOf(this MainScene s, string organPath)
    {
        var bounds = s.Get<MeshRenderer>(organPath).WorldBounds;
        var p = s.Camera().WorldToScreenPoint(bounds.Center);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    public static Material? Worn(this MainScene s, string organPath) => s.Get<MeshRenderer>(organPath).Material;
}
