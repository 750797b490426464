using System.Numerics;
using Viscera.Platform.Assets;
using Viscera.Platform.Localized;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;

namespace Viscera.Platform.UI;

/// <summary>
/// UI built by the platform's own services (the advert and the consent form) rather than by
/// the scene file: rectangles by anchors and pixel offsets, plain images, localized labels.
/// </summary>
public static class CodeBuiltUi
{
    /// <summary>A root canvas over the whole screen, drawn above the canvases of lower sort order.</summary>
    public static Node Canvas(SceneGraph scene, string name, int sortOrder)
    {
        var node = scene.CreateNode(name);
        Stretch(node);
        node.AddComponent<Canvas>().SortOrder = sortOrder;
        return node;
    }

    /// <summary>A child rectangle between fractions of the parent, inset by pixel offsets.</summary>
    public static Node Child(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 lowerLeft = default, Vector2 upperRight = default)
    {
        var node = parent.Scene!.CreateNode(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeOffset = Vector2.Zero;
        rect.LowerLeftOffset = lowerLeft;
        rect.UpperRightOffset = upperRight;
        return node;
    }

    /// <summary>A child of a fixed size whose pivot sits at an anchor point, offset by pixels.</summary>
    public static Node Placed(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset = default)
    {
        var node = parent.Scene!.CreateNode(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeOffset = size;
        rect.AnchoredPosition = offset;
        return node;
    }

    public static Image Image(Node node, Color color, Sprite? sprite = null, bool raycast = true)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label whose text follows the current language.</summary>
    public static Label Term(Node node, string term, Font? font, int size, TextAnchor alignment, Color color)
    {
        var label = Text(node, "", font, size, alignment, color);
        node.AddComponent(new LocalizedLabel { Term = term, Target = label });
        return label;
    }

    public static Label Text(Node node, string text, Font? font, int size, TextAnchor alignment, Color color)
    {
        var label = node.AddComponent<Label>();
        label.Font = font;
        label.FontSize = size;
        label.BestFit = true;
        label.BestFitMinSize = Math.Max(6, size / 3);
        label.BestFitMaxSize = size;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    public static Button Button(Node node, Action pressed)
    {
        var button = node.AddComponent<Button>();
        button.AddListener(pressed);
        return button;
    }

    /// <summary>The scene's main text font, or any font it defines; null draws no text.</summary>
    public static Font? MainFont(AssetStore assets)
    {
        if (assets.Fonts.TryGetValue("Main", out var main)) return main;
        foreach (var font in assets.Fonts.Values) return font;
        return null;
    }

    /// <summary>
    /// A sprite when its sheet has been loaded (see <see cref="AssetStore.LoadSpritesInBackground"/>);
    /// the UI then falls back to plain colour. It never reads a file, so building UI never stalls a frame.
    /// </summary>
    public static Sprite? OptionalSprite(AssetStore assets, string key) => assets.LoadedSprite(key);

    static void Stretch(Node node)
    {
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeOffset = Vector2.Zero;
    }
}
