using System.Numerics;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Input;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Picking;

/// <summary>The picking trees are built on workers after the first frame; a tap that comes sooner waits for them.</summary>
public sealed class FirstFramePickTests
{
    const string Title = "/Canvas/Interfaz/PanelDescripciones/PanelDescripcion/Titulo";

    [Fact]
    public void A_tap_in_the_very_first_frame_waits_for_the_picking_trees_and_names_the_organ_under_it()
    {
        // Where an organ lies under the finger once the screen is up, and which.
        Vector2 point;
        string organ;
        using (var look = new MainScene())
        {
            point = look.ScreenPointOf("/Modelo/Digestivo/Higado");
            var ray = look.Camera().ScreenPointToRay(new Vector3(point, 0f));
            Assert.True(look.Services.Physics.Raycast(ray, out var hit));
            organ = hit.Node!.Name;
        }

        using var s = new MainScene(firstFrame: [new TouchEvent(0, TouchAction.Down, point)]);

        Assert.Equal(organ, s.Picking().objetoSeleccionado?.Name);
        Assert.Equal(s.Services.Localization.Get(organ), s.Get<Label>(Title).Text);
        Assert.Empty(s.Problems);
    }
}
