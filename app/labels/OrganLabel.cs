using System.Numerics;
using Viscera.App.Study;
using Viscera.Platform.Assets;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.App.Labels;

/// <summary>
/// A marker's floating name label: the marker learns its organ from contact, and every frame the
/// label follows the marker on screen and shows, with the marker's sphere, only inside the label
/// zone, with the menu closed, its own system alone in view, labels switched on and its organ present.
/// The six systems differ only in the values their subclasses give.
/// </summary>
public abstract class OrganLabel : Component
{
    const string LabelsOnSprite = "EtiquetaTrue";
    const float LandscapeFontFactor = 0.95f;
    // A label moved aside stays below the top bar's buttons.
    const float SpacingTop = 0.9f;
    static readonly Color BackingColor = new(0f, 0f, 0f, 0.55f);
    static readonly Color LeaderColor = new(1f, 1f, 1f, 0.75f);
    const float LeaderWidth = 2f;

    public Label txtDescrip = null!;
    public Label txtDescripH = null!;
    public Label? txtForCode;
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
    public string nameColicion = "";
    public MeshRenderer? esferasVrender;
    public float zonaTactilX;
    public float zonaTactilY_Arriba;
    public float zonaTactilY_Abajo;
    public float opcionNotch;
    public Font tipografia = null!;
    public Node? odjetOfArrow;
    public string? nameOdjetSelect;

    // Our own addition: a dark box behind the text, so a white caption reads on any background.
    Image? backing;
    RectTransform? backingRect;
    // A thin line from a label moved aside to its marker, so it reads as the marker's.
    Image? leader;
    RectTransform? leaderRect;
    RectTransform? labelRect;
    LabelSpacing? spacing;
    Vector2 backingSize;
    string? backedText;
    int backedSize = -1;
    // The screen the label's box was sized for: a new window size sizes it again.
    int sizedWidth, sizedHeight;

    protected abstract string CanvasName { get; }
    protected abstract float PortraitFontFactor { get; }
    protected abstract float WidthFraction { get; }
    protected abstract int CreationFontSize { get; }
    protected abstract Node OwnSystem { get; }

    /// <summary>Whether the label shows this frame (after the frame step).</summary>
    public bool Showing { get; private set; }

    protected override void OnCreate()
    {
        var scene = Services.Scene!;
        // The scene gives the markers' labels their values in one block; one left out would fail every frame.
        if (MissingField() is string missing)
        {
            Services.Log.Error($"{GetType().Name} on '{Node.Name}': the scene gives no {missing}; the label stays off");
            Enabled = false;
            return;
        }
        if (scene.Find(CanvasName) is not Node canvas)
        {
            Services.Log.Error($"{GetType().Name} on '{Node.Name}': no active node '{CanvasName}'; the label stays off");
            Enabled = false;
            return;
        }
        spacing = canvas.GetComponent<LabelSpacing>() ?? canvas.AddComponent<LabelSpacing>();
        spacing.Register(this);
        var leaderNode = scene.CreateNode("Guia" + Node.Name, canvas);
        leaderRect = leaderNode.AddComponent<RectTransform>();
        leader = leaderNode.AddComponent<Image>();
        leader.Color = LeaderColor;
        leader.RaycastTarget = false;
        leaderNode.SetActive(false);

        var backNode = scene.CreateNode("Fondo" + Node.Name, canvas);
        backingRect = backNode.AddComponent<RectTransform>();
        backing = backNode.AddComponent<Image>();
        backing.Color = BackingColor;
        backing.RaycastTarget = false;

        var labelNode = scene.CreateNode("Etiqueta" + Node.Name, canvas);
        labelRect = labelNode.AddComponent<RectTransform>();
        var label = labelNode.AddComponent<Label>();
        label.RaycastTarget = false;
        label.Wrap = false;
        label.Font = tipografia;
        label.Text = "Null";
        label.FontSize = CreationFontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        labelNode.LocalPosition = Vector3.Zero;
        txtForCode = label;
        SetLabelSize(0.5f);
    }

    /// <summary>The first reference the frame step reads that the scene left unset, if any.</summary>
    string? MissingField() =>
        txtDescrip == null ? nameof(txtDescrip)
        : txtDescripH == null ? nameof(txtDescripH)
        : panelMenu == null ? nameof(panelMenu)
        : btnStickers == null ? nameof(btnStickers)
        : digestivo == null ? nameof(digestivo)
        : pulmones == null ? nameof(pulmones)
        : cerebro == null ? nameof(cerebro)
        : reproductivoH == null ? nameof(reproductivoH)
        : reproductivoM == null ? nameof(reproductivoM)
        : corazon == null ? nameof(corazon)
        : tipografia == null ? nameof(tipografia)
        : null;

    void SetLabelSize(float widthFraction)
    {
        var screen = Services.Screen;
        labelRect!.SetSize(new Vector2(screen.Width * widthFraction, (float)(screen.Height / 34)));
        (sizedWidth, sizedHeight) = (screen.Width, screen.Height);
    }

    protected override void OnStart()
    {
        if (txtForCode == null) return;
        SetLabelSize(WidthFraction);
        txtForCode.Color = new Color(1f, 1f, 1f, 1f);
        esferasVrender = Node.GetComponent<MeshRenderer>();
        var screen = Services.Screen;
        zonaTactilX = 0f;
        zonaTactilY_Arriba = screen.Height * 0.8f;
        zonaTactilY_Abajo = screen.Height * 0.085f;
        var prefs = Services.Preferences;
        opcionNotch = prefs.HasKey(PreferenceKeys.Notch) ? prefs.GetFloat(PreferenceKeys.Notch) : 0f;
    }

    protected override void OnFrame()
    {
        if (txtForCode is not Label label) return;
        var scene = Services.Scene!;
        odjetOfArrow = nameOdjetSelect == null ? null : scene.Find(nameOdjetSelect);

        int h = Services.Screen.Height, w = Services.Screen.Width;
        if (w != sizedWidth || h != sizedHeight) SetLabelSize(WidthFraction);
        // The window's shape: the card, folded or not, says nothing about the layout.
        if (h >= w)
        {
            zonaTactilX = 0f;
            zonaTactilY_Arriba = h * 0.785f - opcionNotch * (h / 15);
            zonaTactilY_Abajo = h * 0.085f;
            label.FontSize = FontSizeFrom(txtDescrip.FontSize, PortraitFontFactor);
        }
        else
        {
            zonaTactilX = w * 0.45f;
            zonaTactilY_Arriba = (h - h / 10) - opcionNotch * (h / 18);
            zonaTactilY_Abajo = h * 0.2f;
            label.FontSize = FontSizeFrom(txtDescripH.FontSize, LandscapeFontFactor);
        }

        var screenPoint = Services.MainCamera is Camera camera ? camera.WorldToScreenPoint(Node.Position) : Vector3.Zero;

        bool visible = screenPoint.Y < zonaTactilY_Arriba
            && screenPoint.Y > zonaTactilY_Abajo
            && screenPoint.X > zonaTactilX
            && !panelMenu.ActiveSelf
            && OwnSystem.ActiveSelf
            && btnStickers.Sprite?.Name == LabelsOnSprite
            && ActiveSystems() == 1
            && odjetOfArrow != null
            // A name over nothing: the cut took its whole organ away.
            && CrossSectionRay.Keeps(Services, odjetOfArrow);
        esferasVrender?.Enabled = visible;
        Showing = visible;
        var place = screenPoint;
        // Our addition: a label with no free place near its marker waits hidden; its marker still shows.
        bool placed = visible && PlaceWithBacking(label, screenPoint, out place);
        label.Node.SetActive(placed);
        label.Node.Position = place;
        backing!.Node.SetActive(placed);
        Lead(placed, screenPoint, place);
    }

    void Lead(bool placed, Vector3 marker, Vector3 place)
    {
        float gap = MathF.Abs(place.Y - marker.Y) - backingSize.Y * 0.5f;
        bool show = placed && gap > 1f;
        if (leader!.Node.ActiveSelf != show) leader.Node.SetActive(show);
        if (!show) return;
        leaderRect!.SetSize(new Vector2(LeaderWidth, gap));
        float towards = MathF.Sign(place.Y - marker.Y);
        leader.Node.Position = new Vector3(marker.X, marker.Y + towards * gap * 0.5f, marker.Z);
    }

    /// <summary>Whether the label's box stands on screen over the point, so that a tap there means its organ.</summary>
    public bool Covers(Vector2 point) => backing is { Node.ActiveInHierarchy: true } && backingRect!.WorldRect.Contains(point);

    /// <summary>Hides the label, its backing and the marker's sphere, until the next frame step shows them.</summary>
    public void HideLabel()
    {
        Showing = false;
        if (txtForCode == null || !txtForCode.Node.ActiveSelf) return;
        txtForCode.Node.SetActive(false);
        backing!.Node.SetActive(false);
        leader!.Node.SetActive(false);
        esferasVrender?.Enabled = false;
    }

    /// <summary>The single-precision product of the size and the factor, rounded half to even.</summary>
    public static int FontSizeFrom(int descriptionSize, float factor) => (int)MathF.Round(descriptionSize * factor, MidpointRounding.ToEven);

    int ActiveSystems()
    {
        int n = 0;
        if (digestivo.ActiveSelf) n++;
        if (pulmones.ActiveSelf) n++;
        if (cerebro.ActiveSelf) n++;
        if (reproductivoH.ActiveSelf) n++;
        if (reproductivoM.ActiveSelf) n++;
        if (corazon.ActiveSelf) n++;
        return n;
    }

    // Our addition: the backing box sized to the text, and a free place among the labels shown before this one.
    bool PlaceWithBacking(Label label, Vector3 at, out Vector3 place)
    {
        // Resized only when the text or its size changed: the layout is measured once per change.
        if (!ReferenceEquals(backedText, label.Text) || backedSize != label.FontSize)
        {
            backedText = label.Text;
            backedSize = label.FontSize;
            backingSize = new Vector2(label.Layout.ContentWidth + backedSize * 0.6f, backedSize * 1.25f);
            backingRect!.SetSize(backingSize);
        }
        if (!spacing!.TryPlace(at, backingSize + new Vector2(0f, 2f), zonaTactilY_Abajo, Services.Screen.Height * SpacingTop, out place))
            return false;
        backing!.Node.Position = place;
        return true;
    }

    protected override void OnContact(Collider other)
    {
        string name = other.Node.Name;
        string text = Services.Localization.Get(name) ?? name;
        nameColicion = text;
        if (txtForCode != null && txtForCode.Text != text) txtForCode.Text = text;
        nameOdjetSelect = name;
    }
}
