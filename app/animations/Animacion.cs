/*
 * Switches the heart panel to its animated view when BtnAnimacion2 is called. OnStart first looks
 * up the animation player on this component's own node, and the press then sets node visibility,
 * starts the animation, greys the buttons and writes the description. A missing player costs only
 * the animation, while a button without an image stops the press with an exception.
 */
using Viscera.Platform.Animation;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Animations;

/// <summary>The heart-animation panel: its button shows the beating heart alone and describes it.</summary>
public sealed class Animacion : Component
{
    static readonly Color ButtonIdle = new(0.7f, 0.7f, 0.7f, 1);

    /// <summary>
    /// OnStart overwrites this with the player found on the node, or with null, so a value assigned
    /// beforehand does not last.
    /// </summary>
    public Animator? animCorazon;
    public Node corazonAnima = null!;
    public Node arterias = null!;
    public Node venas = null!;
    public Node extras = null!;
    public Node corazonCalidad2 = null!;
    public Node puntoPlay2 = null!;
    public Label txtDescripcion2 = null!;
    public Label? txtDescripcion2_H;
    public Button btnFull2 = null!, btnArterias2 = null!, btnVenas2 = null!, btnCorazon2 = null!;
    public Button btnFullH2 = null!, btnArteriasH2 = null!, btnVenasH2 = null!, btnCorazonH2 = null!;

    protected override void OnStart()
    {
        animCorazon = Node.GetComponent<Animator>();
        if (animCorazon == null) Services.Log.Warning($"{Node.Path} has no animation player for the heart panel");
    }

    /// <summary>
    /// Sets fixed states instead of toggling, so a second press leaves the same nodes visible.
    /// </summary>
    public void BtnAnimacion2()
    {
        arterias.SetActive(false);
        venas.SetActive(false);
        extras.SetActive(false);
        corazonAnima.SetActive(true);
        corazonCalidad2.SetActive(false);
        animCorazon?.Play("AnimaCorazon");
        puntoPlay2.SetActive(true);
        // Both button sets are greyed, whichever is on screen, so they agree. A throw from Tint
        // leaves the nodes already switched but the description unwritten.
        foreach (var button in new[] { btnFull2, btnArterias2, btnVenas2, btnCorazon2, btnFullH2, btnArteriasH2, btnVenasH2, btnCorazonH2 })
            Tint(button);
        txtDescripcion2.Text = T("Animacion") + "\r\n <color=silver>" + T("AnimacionDescripcion") + "</color>" + "\r\n";
    }

    /// <summary>
    /// A term without a text shows its own key, so the gap is visible on the panel.
    /// </summary>
    string T(string term) => Services.Localization.Get(term) ?? term;

    static void Tint(Button button)
    {
        // The button's assigned graphic wins; one on its own node is the fallback.
        var image = button.TargetGraphic ?? button.Node.GetComponent<Graphic>()
            ?? throw new InvalidOperationException($"the heart panel's button {button.Node.Path} has no image");
        image.Color = ButtonIdle;
    }
}
