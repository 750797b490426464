using Viscera.Platform.Assets;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.App.Labels;

/// <summary>
/// The scene's values for the organ labels. The labels sit on generated marker nodes, which the
/// scene file cannot assign fields to, so the scene assigns them here once and every label copies
/// them on its creation step.
/// </summary>
public sealed class LabelSceneFields : Component
{
    public Label txtDescrip = null!;
    public Label txtDescripH = null!;
    public Label Fps = null!;
    public Node panelBarraMain = null!;
    public Node panelMenu = null!;
    public Node panelDescripVertical = null!;
    public Image btnStickers = null!;
    public Sprite imaStickersFalse = null!;
    public Sprite imaStickersTrue = null!;
    public Node digestivo = null!;
    public Node pulmones = null!;
    public Node cerebro = null!;
    public Node reproductivoH = null!;
    public Node reproductivoM = null!;
    public Node corazon = null!;
    public Font tipografia = null!;
}
