using Viscera.App.Labels;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Physics;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Labels;

/// <summary>The organ list of the real main screen: its rows and a real tap on one.</summary>
public sealed class MainSceneOrganListTests
{
    const string Rows = "/Canvas/Interfaz/ListaOrganos/Tarjeta/Desplazamiento/Contenido/Filas";
    const string Liver = "/Modelo/Digestivo/Higado";

    [Fact]
    public void The_list_has_a_row_per_organ_one_per_pair_and_a_tap_on_the_livers_row_hides_and_shows_it()
    {
        using var s = new MainScene();
        var organs = s.Node("/Modelo").Children.Where(g => g.Name is not ("esferas" or "letreros"))
            .SelectMany(Organs).ToList();
        var items = s.Node(Rows).Children.Select(r => r.GetComponentInChildren<List>()!).ToList();

        var expected = organs.Where(o => !(o.Name.EndsWith("_I") && o.Parent!.FindChild(o.Name[..^2] + "_D") != null)).ToList();
        Assert.Equal(expected, items.Select(i => i.BoneConection));
        Assert.DoesNotContain(items, i => i.BoneConection.Name.EndsWith("_I"));
        Assert.All(items, i => Assert.Same(s.Node("/Modelo/esferas"), i.esferasTODAS));
        Assert.All(items, i => Assert.Same(s.Node("/Modelo/letreros"), i.letrerosTODOS));
        var scroll = s.Get<ScrollArea>("/Canvas/Interfaz/ListaOrganos/Tarjeta/Desplazamiento");
        Assert.True(scroll.MaxScroll > 0);

        s.Tap("/Canvas/Interfaz/Herramientas/BtnListaOrganos");
        var liver = items.Single(i => i.BoneConection.Path == Liver);
        var sprites = s.Services.Assets.LoadSprites("Iconos/Iconos");
        scroll.ScrollBy(liver.Node.Parent!.GetComponent<RectTransform>()!.WorldRect.Height * 10);
        s.Frame();
        s.Tap(liver.Node.Path);

        Assert.False(s.Node(Liver).ActiveSelf);
        Assert.Same(sprites[18], liver.Node.GetComponentInChildren<Image>()!.Sprite);
        Assert.True(s.Log.Contains("888888: Higado"));

        s.Tap(liver.Node.Path);

        Assert.True(s.Node(Liver).ActiveSelf);
        Assert.Same(sprites[34], liver.Node.GetComponentInChildren<Image>()!.Sprite);
        Assert.Empty(s.Problems);
    }

    static IEnumerable<Viscera.Platform.Scene.Node> Organs(Viscera.Platform.Scene.Node n) =>
        (n.GetComponent<MeshCollider>() != null ? [n] : Enumerable.Empty<Viscera.Platform.Scene.Node>()).Concat(n.Children.SelectMany(Organs));
}
