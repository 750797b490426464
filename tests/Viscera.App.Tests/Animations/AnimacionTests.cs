/*
 * Puts an Animacion panel on the heart node of the real main scene and presses its button method.
 * The parts it switches are made by the test as children of the heart, each starting in the
 * opposite state to the one expected, so a part left untouched is noticed. The result is read from
 * the parts' active flags, the Animator's state, the button colours and the description.
 */
using Viscera.App.Animations;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Animation;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Animations;

/// <summary>The heart-animation panel, put together on the real scene's heart model.</summary>
public class AnimacionTests
{
    /// <summary>
    /// Each name serves both as a node name and as a field of Animacion that is set by reflection,
    /// so a renamed field breaks the test when it runs, not when it compiles.
    /// </summary>
    static readonly string[] ButtonNames = ["btnFull2", "btnArterias2", "btnVenas2", "btnCorazon2", "btnFullH2", "btnArteriasH2", "btnVenasH2", "btnCorazonH2"];

    [Theory]
    [InlineData("En")]
    [InlineData("Es")]
    public void The_panel_button_shows_the_beating_heart_alone_greys_its_buttons_and_describes_it(string language)
    {
        using var s = new MainScene(language: language);
        var heart = s.Node("/animaCorazon");
        var panel = heart.AddComponent<Animacion>();
        Node Part(string name, bool active)
        {
            var node = s.Scene.CreateNode(name, heart);
            node.SetActive(active);
            return node;
        }
        panel.arterias = Part("arterias", true);
        panel.venas = Part("venas", true);
        panel.extras = Part("extras", true);
        panel.corazonAnima = Part("corazonAnima", false);
        panel.corazonCalidad2 = Part("corazonCalidad2", true);
        panel.puntoPlay2 = Part("puntoPlay2", false);
        panel.txtDescripcion2 = Part("txtDescripcion2", true).AddComponent<Label>();
        var images = new List<Image>();
        foreach (var name in ButtonNames)
        {
            var node = Part(name, true);
            images.Add(node.AddComponent<Image>());
            typeof(Animacion).GetField(name)!.SetValue(panel, node.AddComponent<Button>());
        }
        var player = heart.GetComponent<Animator>()!;
        // The player is stopped first, so the state found later can only come from the button.
        player.Stop();
        s.Frame();
        // The test never assigns the Animator: the panel has found the one on its own node by the
        // end of this frame.
        Assert.Same(player, panel.animCorazon);

        panel.BtnAnimacion2();

        // Of the six parts only the fourth and sixth, corazonAnima and puntoPlay2, end active, and
        // without a frame after the press.
        Assert.Equal("000101", StartFlags(panel));
        Assert.Equal("AnimaCorazon", player.CurrentState);
        Assert.All(images, i => Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 1), i.Color));
        var t = s.Services.Localization;
        Assert.Equal($"{t.Get("Animacion")}\r\n <color=silver>{t.Get("AnimacionDescripcion")}</color>\r\n", panel.txtDescripcion2.Text);
        // An empty translation would pass the comparison above, since both sides would be empty
        // alike.
        Assert.False(string.IsNullOrEmpty(t.Get("AnimacionDescripcion")));
        Assert.Empty(s.Problems);
    }

    /// <summary>
    /// One digit for each part in the order listed, so a failure shows at a glance which part is
    /// wrong.
    /// </summary>
    static string StartFlags(Animacion p) =>
        string.Concat(new[] { p.arterias, p.venas, p.extras, p.corazonAnima, p.corazonCalidad2, p.puntoPlay2 }.Select(n => n.ActiveSelf ? '1' : '0'));
}
