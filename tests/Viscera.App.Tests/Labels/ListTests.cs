/*
 * Exercises list items in an OrganListWorld, built afresh for each test, without the real main
 * screen. Press fires an item's button and runs one frame, after which the tests read the nodes'
 * own active flags, the item's icon and the log. Icon 34 stands for a shown organ and icon 18 for
 * a hidden one.
 */
namespace Viscera.App.Tests.Labels;

/// <summary>Organ list items on a small code-built model: captions, hiding and showing, the two groups, the log.</summary>
public sealed class ListTests
{
    /// <summary>
    /// The world has the term "Right kidney" for Rinon_D, yet the caption is "Kidney (2)": a
    /// right-hand item uses the term without its suffix, as it stands for the pair. The left-hand
    /// item keeps its own term.
    /// </summary>
    [Theory]
    [InlineData("Rinon_D", "Kidney (2)")]
    [InlineData("Rinon_I", "Left kidney")]
    [InlineData("DientesSuperiores", "Upper teeth \u2191")]
    [InlineData("DientesInferiores", "Lower teeth \u2193")]
    [InlineData("Higado", "Liver")]
    public void The_caption_is_the_organs_term_with_its_mark(string organ, string caption)
    {
        var w = new OrganListWorld();

        Assert.Equal(caption, w.Caption(organ));
        Assert.Equal(caption, w.Item(organ).nameBone);
        Assert.Same(w.Icons[34], w.Icon(organ));
    }

    [Fact]
    public void A_right_hand_organ_hides_with_its_partner_sphere_and_label_and_all_come_back_with_the_next_press()
    {
        var w = new OrganListWorld();
        string[] nodes = ["Rinon_D", "Rinon_I"];

        w.Press("Rinon_D");

        foreach (var n in nodes)
        {
            Assert.False(w.Organ(n).ActiveSelf, n);
        }
        Assert.False(w.Sphere("Rinon_D").ActiveSelf);
        Assert.False(w.Label("Rinon_D").ActiveSelf);
        // Only the pressed organ's sphere goes; the partner organ is hidden but its sphere stays
        // on.
        Assert.True(w.Sphere("Rinon_I").ActiveSelf);
        Assert.Same(w.Icons[18], w.Icon("Rinon_D"));
        // The partner's own item follows its organ too.
        Assert.Same(w.Icons[18], w.Icon("Rinon_I"));
        Assert.True(w.LogLines.Contains("888888: Rinon_D"));

        w.Press("Rinon_D");

        foreach (var n in nodes) Assert.True(w.Organ(n).ActiveSelf, n);
        Assert.True(w.Sphere("Rinon_D").ActiveSelf);
        Assert.True(w.Label("Rinon_D").ActiveSelf);
        Assert.Same(w.Icons[34], w.Icon("Rinon_D"));
    }

    [Fact]
    public void An_organ_without_sphere_or_label_hides_and_shows_and_every_hide_is_logged()
    {
        var w = new OrganListWorld();

        w.Press("Bazo");
        Assert.False(w.Organ("Bazo").ActiveSelf);
        Assert.Null(w.Item("Bazo").esfera);
        Assert.Null(w.Item("Bazo").letrero);
        w.Press("Bazo");
        Assert.True(w.Organ("Bazo").ActiveSelf);
        w.Press("Bazo");

        // Hide, show, hide gives two lines, so showing an organ logs nothing.
        Assert.Equal(2, w.LogLines.Count("888888: Bazo"));
        Assert.False(w.Organ("Bazo").ActiveSelf);
    }

    /// <summary>
    /// Node flags are read through ActiveSelf, so a sphere's own state can be checked even while
    /// its group is off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_group_nodes_are_left_as_found_and_the_sphere_is_still_found_while_they_are_off(bool groupsActive)
    {
        var w = new OrganListWorld(groupsActive);

        w.Press("Higado");

        Assert.Equal(groupsActive, w.Spheres.ActiveSelf);
        Assert.Equal(groupsActive, w.Labels.ActiveSelf);
        Assert.True(w.Item("Higado").esferaHide);
        Assert.False(w.Sphere("Higado").ActiveSelf);
        Assert.False(w.Label("Higado").ActiveSelf);

        w.Press("Higado");

        Assert.Equal(groupsActive, w.Spheres.ActiveSelf);
        Assert.True(w.Sphere("Higado").ActiveSelf);
        Assert.True(w.Label("Higado").ActiveSelf);
        Assert.True(w.Organ("Higado").ActiveSelf);
    }

    [Fact]
    public void An_organ_that_starts_inactive_shows_the_hidden_icon_and_its_first_press_shows_the_organ_alone()
    {
        var w = new OrganListWorld();
        // Turns the sphere off beforehand, so the press meets organ and sphere both hidden and
        // shows that only the organ is brought back.
        w.Sphere("Utero").SetActive(false);

        Assert.Same(w.Icons[18], w.Icon("Utero"));

        w.Press("Utero");

        Assert.True(w.Organ("Utero").ActiveSelf);
        Assert.False(w.Sphere("Utero").ActiveSelf);
        Assert.Same(w.Icons[34], w.Icon("Utero"));
        Assert.False(w.LogLines.Contains("888888: Utero"));
    }

    [Fact]
    public void The_icon_follows_a_parent_switched_off_by_someone_else()
    {
        var w = new OrganListWorld();

        w.Organ("Higado").Parent!.SetActive(false);
        // No button is pressed here, so a frame has to be run by hand for the icon to update.
        w.Frame();

        Assert.Same(w.Icons[18], w.Icon("Higado"));
        // The organ's own flag is still true, so the icon must follow whether the organ is active
        // in the hierarchy.
        Assert.True(w.Organ("Higado").ActiveSelf);
    }
}
