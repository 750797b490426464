using Viscera.Platform.Scene;

namespace Viscera.App.Share;

/// <summary>The rate button's own hook; the press itself opens the store page through the controller.</summary>
public sealed class Calificame : Component
{
    protected override void OnStart() { }

    protected override void OnFrame() { }
}
