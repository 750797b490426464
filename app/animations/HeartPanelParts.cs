using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Animations;

/// <summary>
/// The heart panel's part buttons beside its own: the whole heart back, and the arteries and
/// the veins on and off. A button's image is white while its parts show and light grey
/// otherwise, as the panel's own button leaves them all.
/// </summary>
public sealed class HeartPanelParts : Component
{
    static readonly Color Shown = new(1, 1, 1, 1);
    static readonly Color Idle = new(0.7f, 0.7f, 0.7f, 1);

    public Node corazonAnima = null!, arterias = null!, venas = null!, extras = null!, corazonCalidad2 = null!;
    public Button btnFull = null!, btnArterias = null!, btnVenas = null!;

    public void ShowWhole()
    {
        corazonAnima.SetActive(true);
        arterias.SetActive(true);
        venas.SetActive(true);
        extras.SetActive(true);
        corazonCalidad2.SetActive(false);
        Mark();
    }

    public void ToggleArteries()
    {
        arterias.SetActive(!arterias.ActiveSelf);
        Mark();
    }

    public void ToggleVeins()
    {
        venas.SetActive(!venas.ActiveSelf);
        Mark();
    }

    void Mark()
    {
        Tint(btnArterias, arterias.ActiveSelf);
        Tint(btnVenas, venas.ActiveSelf);
        Tint(btnFull, arterias.ActiveSelf && venas.ActiveSelf && extras.ActiveSelf);
    }

    static void Tint(Button button, bool shown)
    {
        var image = button.TargetGraphic ?? button.Node.GetComponent<Graphic>()
            ?? throw new InvalidOperationException($"the heart panel's button {button.Node.Path} has no image");
        image.Color = shown ? Shown : Idle;
    }
}
