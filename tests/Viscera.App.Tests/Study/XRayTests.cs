/*
 * Runs the x-ray view on a whole main screen and reads the result off the model's renderers. The
 * first test follows one renderer array through a cycle: solid, see-through, one organ picked,
 * another picked, solid again. ModelRenderers gathers the meshes and IsMarker splits off those
 * that must keep full opacity. The second test watches the toggle's colour and looks up the texts
 * of its terms.
 */
using Viscera.App.Study;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Study;

/// <summary>The x-ray view on the real main screen: what goes see-through, what stays solid, and back.</summary>
public sealed class XRayTests
{
    const string Liver = "/Modelo/Digestivo/Higado";
    const string Stomach = "/Modelo/Digestivo/Estomago";
    const string Skeleton = "/Modelo/Otros/Esqueleto";
    const string Button = "/Canvas/Interfaz/Herramientas/HerramientasEstudio/BtnRayosX";

    /// <summary>
    /// The trailing slash in the prefix limits the match to nodes below the model's root, so the
    /// root itself and the rest of the scene stay out.
    /// </summary>
    static IEnumerable<MeshRenderer> ModelRenderers(MainScene s) =>
        s.Scene.AllComponents.OfType<MeshRenderer>().Where(r => r.Node.Path.StartsWith("/Modelo/", StringComparison.Ordinal));

    /// <summary>
    /// A marker is told by its sphere collider, not by its name.
    /// </summary>
    static bool IsMarker(MeshRenderer r) => r.Node.GetComponent<SphereCollider>() != null;

    [Fact]
    public void Everything_but_the_picked_organ_goes_see_through_and_comes_back_solid()
    {
        using var s = new MainScene();
        s.Tap(SceneHands.DigestiveButton);
        // Materialised once, so the final check covers the very renderers that were solid at the
        // start.
        var renderers = ModelRenderers(s).ToArray();
        Assert.All(renderers, r => Assert.Equal(1f, r.Opacity));

        // Nothing picked: every organ and layer of the model is see-through, the markers are not.
        s.Key("X");
        Assert.All(renderers.Where(r => !IsMarker(r)), r => Assert.True(r.Opacity < 1f, r.Node.Name));
        Assert.All(renderers.Where(IsMarker), r => Assert.Equal(1f, r.Opacity));
        Assert.Equal(BlendMode.Alpha, s.Get<MeshRenderer>(Skeleton).Blend);

        s.TapAt(s.ScreenPointOf(Liver));
        s.Frame();
        Assert.Equal("Seleccion", s.Worn(Liver)!.Name);
        Assert.Equal(1f, s.Get<MeshRenderer>(Liver).Opacity);
        Assert.True(s.Get<MeshRenderer>(Stomach).Opacity < 1f);

        // Another pick: the liver gives the solid look over with its highlight.
        s.TapAt(s.ScreenPointOf(Stomach));
        s.Frame();
        Assert.Equal(1f, s.Get<MeshRenderer>(Stomach).Opacity);
        Assert.True(s.Get<MeshRenderer>(Liver).Opacity < 1f);

        // The X key switched the view on and the button switches it off, so both must act on one
        // state. The stomach is still picked here.
        s.Tap(Button);
        Assert.All(renderers, r => Assert.Equal(1f, r.Opacity));
        Assert.False(s.Get<XRay>("/Controller").on);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void The_toggle_wears_the_accent_while_on_and_names_itself_in_every_language()
    {
        using var s = new MainScene();
        var mark = s.Get<Image>(Button);
        // Read before the first tap, since both later comparisons need the colour of the off
        // state.
        var off = mark.Color;
        s.Tap(Button);
        Assert.NotEqual(off, mark.Color);
        s.Key("X");
        Assert.Equal(off, mark.Color);
        Assert.Equal("uiXRay", s.Get<Button>(Button).TooltipTerm);
        foreach (var term in new[] { "uiXRay", "uiCrossSection", "uiCutPlane", "uiCutAxial", "uiCutSagittal", "uiCutCoronal", "uiCutMove" })
            foreach (var language in s.Services.Localization.Languages)
                Assert.False(string.IsNullOrWhiteSpace(s.Services.Localization.Get(term, language)), $"{term} in {language}");
    }
}
