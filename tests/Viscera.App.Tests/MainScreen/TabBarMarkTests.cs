using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.MainScreen;

/// <summary>The view bar of the real main screen marks the chosen tab, and nothing else.</summary>
public class TabBarMarkTests
{
    const string Bar = Interfaz + "/BarraVistas";
    static readonly string[] Tabs = ["BtnCuerpo", "BtnDigestivo", "BtnRespiratorio", "BtnCerebro", "BtnReproductivo", "BtnCorazon"];

    [Theory]
    [InlineData("BtnCuerpo")]
    [InlineData("BtnDigestivo")]
    [InlineData("BtnCerebro")]
    [InlineData("BtnReproductivo")]
    [InlineData("BtnCorazon")]
    public void One_selection_mark_shows_on_the_chosen_tab(string tab)
    {
        using var s = new MainScene();
        s.Tap(Bar + "/BtnDigestivo");
        s.Tap(Bar + "/" + tab);
        s.Frame();

        Assert.Equal(Tabs.Select(t => t == tab ? '1' : '0'), Tabs.Select(t => s.Node(Bar + "/" + t + "/Elegido").ActiveInHierarchy ? '1' : '0'));
        // Nothing else in the bar draws a shape of its own: no line that reads as a second mark.
        var bar = s.Node(Bar);
        var drawn = bar.Children.Where(c => !Tabs.Contains(c.Name) && c.ActiveInHierarchy)
            .Select(c => (c.Name, Image: c.GetComponent<Image>(), Rect: c.GetComponent<RectTransform>()!.WorldRect))
            .Where(c => c.Image is { Color.A: > 0f } && c.Rect.Width * c.Rect.Height > 0f)
            .Select(c => c.Name);
        Assert.Empty(drawn);
    }
}
