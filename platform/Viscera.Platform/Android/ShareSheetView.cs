using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.Android;

/// <summary>
/// The share sheet's nodes: a root canvas drawn over every other, a dimmed backdrop that
/// cancels when tapped, and a card at the bottom with the title, the text and three buttons.
/// Built once, at the first share, in the design pixels of a 1080 x 1920 screen and scaled
/// to the window as it is at each opening.
/// </summary>
sealed class ShareSheetView
{
    const float DesignWidth = 1080, DesignHeight = 1920;
    static readonly Color Backdrop = new(0, 0, 0, 0.62f);
    static readonly Color Card = new(0.13f, 0.15f, 0.18f, 1);
    static readonly Color Preview = new(0.08f, 0.09f, 0.11f, 1);
    static readonly Color ButtonColor = new(0.2f, 0.23f, 0.27f, 1);
    static readonly Color Accent = new(0.1f, 0.45f, 0.85f, 1);
    static readonly Color TextColor = new(0.95f, 0.96f, 0.97f, 1);
    static readonly Color TextDim = new(0.7f, 0.74f, 0.78f, 1);

    readonly SceneGraph scene;
    readonly ShareSheet sheet;
    readonly Node root;
    readonly RectTransform card;
    readonly Label title, subject, text, copyCaption, emailCaption, cancelCaption;
    readonly List<(RectTransform Rect, Vector4 Design)> placed = new();
    readonly List<Label> labels = new();

    public ShareSheetView(SceneGraph scene, ShareSheet sheet)
    {
        this.scene = scene;
        this.sheet = sheet;
        root = scene.CreateNode("ShareSheet");
        root.AddComponent<Canvas>().SortOrder = int.MaxValue;
        Stretch(root);
        var backdrop = scene.CreateNode("ShareSheetBackdrop", root);
        Stretch(backdrop);
        AddButton(backdrop, Backdrop, sheet.Cancel);

        var cardNode = scene.CreateNode("ShareSheetCard", root);
        card = cardNode.AddComponent<RectTransform>();
        card.AnchorMin = Vector2.Zero;
        card.AnchorMax = new Vector2(1, 0);
        card.Pivot = new Vector2(0.5f, 0);
        // The card takes the touches that land on it, so a tap beside its buttons does not cancel.
        AddButton(cardNode, Card, () => { });

        title = AddLabel(cardNode, "ShareSheetTitle", new Vector4(48, 600, 984, 90), 46, TextColor, TextAnchor.MiddleLeft);
        var previewNode = scene.CreateNode("ShareSheetPreview", cardNode);
        Place(previewNode, new Vector4(48, 200, 984, 380));
        previewNode.AddComponent<Image>().Color = Preview;
        subject = AddLabel(previewNode, "ShareSheetSubject", new Vector4(28, 300, 928, 60), 34, TextColor, TextAnchor.MiddleLeft);
        text = AddLabel(previewNode, "ShareSheetText", new Vector4(28, 20, 928, 270), 30, TextDim, TextAnchor.UpperLeft);
        float w = (984 - 2 * 24) / 3f;
        copyCaption = AddChoice(cardNode, "ShareSheetCopy", new Vector4(48, 48, w, 110), Accent, sheet.Copy);
        emailCaption = AddChoice(cardNode, "ShareSheetEmail", new Vector4(48 + w + 24, 48, w, 110), ButtonColor, sheet.Email);
        cancelCaption = AddChoice(cardNode, "ShareSheetCancel", new Vector4(48 + 2 * (w + 24), 48, w, 110), ButtonColor, sheet.Cancel);
        root.SetActive(false);
    }

    public void Show()
    {
        title.Text = sheet.Title;
        subject.Text = sheet.Subject;
        text.Text = sheet.Text;
        copyCaption.Text = sheet.Term("uiShareCopyText", "Copy text");
        emailCaption.Text = sheet.Term("uiShareEmail", "Email");
        cancelCaption.Text = sheet.Term("uiCancel", "Cancel");
        Scale();
        root.SetActive(true);
    }

    public void Hide() => root.SetActive(false);

    /// <summary>Sizes everything for the window as it is now: the app's own rule, by height but never past the width.</summary>
    void Scale()
    {
        var screen = scene.Services.Screen;
        float s = Math.Min(screen.Height / DesignHeight, screen.Width / DesignWidth);
        if (s <= 0) s = 1;
        float margin = Math.Max(0, (screen.Width - DesignWidth * s) / 2);
        card.LowerLeftOffset = new Vector2(margin, 0);
        card.UpperRightOffset = new Vector2(-margin, 720 * s);
        foreach (var (rect, d) in placed)
        {
            rect.LowerLeftOffset = new Vector2(d.X * s, d.Y * s);
            rect.UpperRightOffset = new Vector2((d.X + d.Z) * s, (d.Y + d.W) * s);
        }
        foreach (var label in labels)
        {
            label.BestFitMaxSize = Math.Max(8, (int)MathF.Round(label.FontSize * s));
            label.BestFitMinSize = Math.Min(label.BestFitMaxSize, Math.Max(6, (int)(12 * s)));
        }
    }

    Label AddChoice(Node parent, string name, Vector4 design, Color color, Action choose)
    {
        var node = scene.CreateNode(name, parent);
        Place(node, design);
        AddButton(node, color, choose);
        return AddLabel(node, name + "Caption", new Vector4(0, 0, design.Z, design.W), 36, TextColor, TextAnchor.MiddleCenter);
    }

    Label AddLabel(Node parent, string name, Vector4 design, int size, Color color, TextAnchor alignment)
    {
        var node = scene.CreateNode(name, parent);
        Place(node, design);
        var label = node.AddComponent<Label>();
        label.Font = FirstFont();
        label.FontSize = size;
        label.BestFit = true;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        // The text is the app's, not markup: a "<color" in it shows as typed.
        label.RichText = false;
        labels.Add(label);
        return label;
    }

    static void AddButton(Node node, Color color, Action press)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddListener(press);
    }

    void Place(Node node, Vector4 design)
    {
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        placed.Add((rect, design));
    }

    static void Stretch(Node node)
    {
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeOffset = Vector2.Zero;
    }

    /// <summary>The scene's first font: the sheet is the platform's and brings no font of its own.</summary>
    Font? FirstFont()
    {
        foreach (var font in scene.Services.Assets.Fonts.Values) return font;
        return null;
    }
}
