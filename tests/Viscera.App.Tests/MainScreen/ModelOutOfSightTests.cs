using System.Numerics;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The model's hide and show buttons of the real main screen pressed in any order with the
/// framing reset (button or R) and the view tabs: the model is never lost.
/// </summary>
public class ModelOutOfSightTests
{
    const string Tools = Interfaz + "/Herramientas/";
    const string Hide = Tools + "PanelHideReset/BtnModeloOcultar";
    const string Show = Tools + "PanelHideReset/BtnModeloMostrar";
    static readonly Vector3 DigestiveFraming = new(534, 0, 1);
    static readonly Vector3 Lift = new(0, 15000, 0);

    [Theory]
    // presses after the digestive tab, then whether the model ends out of sight
    [InlineData("hide reset show", false)]
    [InlineData("hide R show", false)]
    [InlineData("hide reset R show", false)]
    [InlineData("reset hide show", false)]
    [InlineData("hide show reset", false)]
    [InlineData("hide reset", true)]
    [InlineData("hide show hide R", true)]
    [InlineData("hide tab", false)]
    [InlineData("hide tab hide reset show", false)]
    public void Hide_reset_and_show_in_any_order_never_lose_the_model(string presses, bool outOfSight)
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        foreach (var press in presses.Split(' '))
        {
            switch (press)
            {
                case "hide": s.Tap(Hide); break;
                case "show": s.Tap(Show); break;
                case "reset": s.Tap(Tools + "BtnReset"); break;
                case "R": s.Key("R"); break;
                case "tab": s.Tap(Interfaz + "/BarraVistas/BtnDigestivo"); break;
            }
        }
        var at = s.Node("/Modelo").Position;
        Assert.Equal(outOfSight ? DigestiveFraming + Lift : DigestiveFraming, at);
        // The button on show is the one that undoes the state the model is in.
        Assert.Equal(outOfSight, s.Node(Show).ActiveInHierarchy);
        Assert.Equal(!outOfSight, s.Node(Hide).ActiveInHierarchy);
    }
}
