/*
 * Opens the heart panel through the animation bar, presses its tiles and checks which heart parts
 * and icons show. WithPanelOpen gives most tests their starting scene; the test on the fields
 * needs only the scene as it loads. Parts and Icons turn the state into short strings, six digits
 * for the part nodes and four red values for the tiles, so one comparison covers a whole state and
 * a failure shows which place differs.
 */
using Viscera.App.Animations;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Animation;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Animations;

/// <summary>The heart-animation panel of the real main scene, opened from the animation bar.</summary>
public class HeartPanelTests
{
    const string Bar = Interfaz + "/BarraAnimaciones";
    const string Panel = Interfaz + "/PanelCorazon";
    /// <summary>
    /// The order matters: Icons lists its values in it, and the test on the fields expects the
    /// buttons' names in it.
    /// </summary>
    static readonly string[] Tiles = ["BtnCorazonEntero", "BtnArterias", "BtnVenas", "BtnLatido"];
    static readonly Color Idle = new(0.7f, 0.7f, 0.7f, 1), Shown = new(1, 1, 1, 1);

    /// <summary>
    /// The mode comes first, since the panel's button sits on the bar that the mode brings.
    /// Entering already shows the heart, so no animation button is pressed. The caller owns the
    /// scene and must dispose of it.
    /// </summary>
    static MainScene WithPanelOpen()
    {
        var s = new MainScene();
        s.Tap(Interfaz + "/Herramientas/BtnAnimaciones");
        s.Tap(Bar + "/BtnPanelCorazon");
        return s;
    }

    // arteries, veins, extras, chambers, still heart, play point
    static string Parts(MainScene s) =>
        string.Concat(new[] { "arterias", "venas", "extras", "corazonAnima", "corazonCalidad2", "puntoPlay2" }
            .Select(n => s.Node("/animaCorazon/" + n).ActiveSelf ? '1' : '0'));

    /// <summary>
    /// Red alone, to one decimal, tells the two states apart: 0.7 for an idle icon, 1.0 for a lit
    /// one.
    /// </summary>
    static string Icons(MainScene s) =>
        string.Join(" ", Tiles.Select(t => s.Get<Button>(Panel + "/" + t).TargetGraphic!.Color.R.ToString("0.0")));

    [Fact]
    public void The_bar_opens_the_panel_on_the_beating_heart_alone_with_its_title_and_silver_description()
    {
        using var s = WithPanelOpen();
        var panel = s.Get<Animacion>("/animaCorazon");

        Assert.True(s.Node(Panel).ActiveInHierarchy);
        // Only the chambers and the play point are on; arteries, veins, extras and the still heart
        // are off.
        Assert.Equal("000101", Parts(s));
        Assert.Same(s.Get<Animator>("/animaCorazon"), panel.animCorazon);
        Assert.Equal("AnimaCorazon", panel.animCorazon!.CurrentState);
        var t = s.Services.Localization;
        Assert.Equal($"{t.Get("Animacion")}\r\n <color=silver>{t.Get("AnimacionDescripcion")}</color>\r\n", panel.txtDescripcion2.Text);
        // The tags are read, not shown: the first line in the label's white, the rest in silver.
        var label = panel.txtDescripcion2;
        // ToList fixes the colours before the text is changed below. A lazy query would read the
        // new layout, and the count would then be compared with itself.
        var colours = label.Layout.Glyphs.Select(g => g.Color).ToList();
        Assert.Equal(label.Color, colours[0]);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 1), colours[^1]);
        string tagged = label.Text!;
        // Laid out without its tags, the text must give as many glyphs as with them, which holds
        // only if the tags produced none. The tagged text is put back afterwards.
        label.Text = tagged.Replace("<color=silver>", "").Replace("</color>", "");
        Assert.Equal(label.Layout.Glyphs.Count, colours.Count);
        label.Text = tagged;
        Assert.Equal("0.7 0.7 0.7 0.7", Icons(s));
        // The heart it describes is the one on show.
        Assert.Equal(new System.Numerics.Vector3(540, 900, 0), s.Node("/animaCorazon").Position);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Every_field_of_the_panel_is_the_animated_hearts_own_node_or_a_button_of_the_panel()
    {
        using var s = new MainScene();
        var p = s.Get<Animacion>("/animaCorazon");
        Assert.Equal(["/animaCorazon/corazonAnima", "/animaCorazon/arterias", "/animaCorazon/venas", "/animaCorazon/extras",
            "/animaCorazon/corazonCalidad2", "/animaCorazon/puntoPlay2"],
            new[] { p.corazonAnima, p.arterias, p.venas, p.extras, p.corazonCalidad2, p.puntoPlay2 }.Select(n => n.Path));
        Assert.Equal(Panel + "/Desplazamiento/Texto", p.txtDescripcion2.Node.Path);
        // The portrait and landscape fields are held to the same four names; only node names are
        // compared here, not paths.
        string[] portrait = [.. new[] { p.btnFull2, p.btnArterias2, p.btnVenas2, p.btnCorazon2 }.Select(b => b.Node.Name)];
        string[] landscape = [.. new[] { p.btnFullH2, p.btnArteriasH2, p.btnVenasH2, p.btnCorazonH2 }.Select(b => b.Node.Name)];
        Assert.Equal(Tiles, portrait);
        Assert.Equal(Tiles, landscape);
    }

    /// <summary>
    /// The part tiles toggle. After the whole heart (111101), pressing the arteries takes them away
    /// again (011101): the whole and arteries icons fall back to 0.7, the veins stay lit, and the
    /// extras stay on show. The beat tile clears all three and its own icon stays at 0.7 in each
    /// row.
    /// </summary>
    [Theory]
    // tiles pressed after opening: parts shown, icons of whole, arteries, veins, beat
    [InlineData("BtnCorazonEntero", "111101", "1.0 1.0 1.0 0.7")]
    [InlineData("BtnArterias", "100101", "0.7 1.0 0.7 0.7")]
    [InlineData("BtnVenas", "010101", "0.7 0.7 1.0 0.7")]
    [InlineData("BtnCorazonEntero BtnArterias", "011101", "0.7 0.7 1.0 0.7")]
    [InlineData("BtnCorazonEntero BtnLatido", "000101", "0.7 0.7 0.7 0.7")]
    public void The_part_tiles_bring_parts_back_and_light_their_icons_while_they_show(string presses, string parts, string icons)
    {
        using var s = WithPanelOpen();
        foreach (var tile in presses.Split(' ')) s.Tap(Panel + "/" + tile);
        Assert.Equal(parts, Parts(s));
        Assert.Equal(icons, Icons(s));
    }

    /// <summary>
    /// The ways out covered are another animation, the stop button, leaving the mode, the panel's
    /// own close button and a view tab.
    /// </summary>
    [Theory]
    [InlineData(Bar + "/BtnAnimPulmones")]
    [InlineData(Bar + "/BtnAnimDigestivo")]
    [InlineData(Bar + "/BtnOcultar")]
    [InlineData(Bar + "/BtnCerrar")]
    [InlineData(Panel + "/Cerrar")]
    [InlineData(Interfaz + "/BarraVistas/BtnDigestivo")]
    public void The_panel_goes_with_the_heart(string control)
    {
        using var s = WithPanelOpen();
        s.Tap(control);
        Assert.False(s.Node(Panel).ActiveSelf);
    }
}
