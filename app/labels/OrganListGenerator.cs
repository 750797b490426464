using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.App.Labels;

/// <summary>
/// "generate organ-list MODEL" fills a node with the organ list's rows, one per pickable organ
/// of the organ model (already generated above it in the scene), grouped by system in the
/// model's order. A left-hand organ whose right-hand partner sits in the same group has no row:
/// the partner's row toggles both. The node gets a layout of its own, across its parent's top and
/// as tall as its rows, so that it can be a scroll area's content.
/// </summary>
public sealed class OrganListGenerator : ISceneGenerator
{
    // Design pixels of a 1080 x 1920 screen, like the rest of the layout; the screen scaler scales them.
    public const float RowHeight = 100f, RowGap = 10f;
    const float TextInset = 28f, IconSize = 64f, IconInset = 22f;
    const int TextSize = 40;
    const string Font = "Main", RowSprite = "main/ui#button";
    static readonly Color Tile = new(0x1D / 255f, 0x29 / 255f, 0x35 / 255f, 1f);
    static readonly Color Text = new(0xF2 / 255f, 0xF5 / 255f, 0xF8 / 255f, 1f);

    public string Name => "organ-list";

    public void Generate(Node parent, SceneGenerationContext context)
    {
        if (context.Arguments.Count != 1)
        {
            context.Error("generate organ-list needs the path of the organ model, e.g. /Modelo");
            return;
        }
        var scene = context.Scene;
        string path = context.Arguments[0];
        var model = scene.FindByPath(path);
        var spheres = scene.FindByPath(path + "/esferas");
        var labels = scene.FindByPath(path + "/letreros");
        if (model == null || spheres == null || labels == null)
        {
            context.Error($"'{path}' is not an organ model with its 'esferas' and 'letreros' groups (generate it first)");
            return;
        }
        var organs = Organs(model, spheres, labels);
        var assets = context.Services.Assets;
        var font = assets.GetFont(Font);
        var background = assets.LoadSprite(RowSprite);

        float height = organs.Count == 0 ? 0 : organs.Count * (RowHeight + RowGap) - RowGap;
        var area = parent.GetComponent<RectTransform>() ?? parent.AddComponent<RectTransform>();
        area.AnchorMin = new Vector2(0, 1);
        area.AnchorMax = Vector2.One;
        area.Pivot = new Vector2(0.5f, 1);
        area.SizeOffset = new Vector2(0, height);
        area.AnchoredPosition = Vector2.Zero;
        // Every organ's marker follows its organ, the left-hand halves without rows too.
        var sync = spheres.GetComponent<OrganMarkerSync>() ?? spheres.AddComponent<OrganMarkerSync>();
        foreach (var group in model.Children)
        {
            if (group == spheres || group == labels) continue;
            var all = new List<Node>();
            Collect(group, all);
            foreach (var organ in all) sync.Add(organ, OwnNode(organ, model, spheres, "_"), OwnNode(organ, model, labels, "txt"));
        }
        for (int i = 0; i < organs.Count; i++)
        {
            var row = scene.CreateNode("Fila" + organs[i].Name, parent);
            var rowRect = row.AddComponent<RectTransform>();
            rowRect.AnchorMin = new Vector2(0, 1);
            rowRect.AnchorMax = new Vector2(1, 1);
            rowRect.Pivot = new Vector2(0.5f, 1);
            rowRect.SizeOffset = new Vector2(0, RowHeight);
            rowRect.AnchoredPosition = new Vector2(0, -i * (RowHeight + RowGap));
            var tile = row.AddComponent<Image>();
            tile.Sprite = background;
            tile.Color = Tile;
            tile.RaycastTarget = false;

            // The item node holds no image of its own: the first image below it is the icon.
            var item = scene.CreateNode("Boton", row);
            Stretch(item.AddComponent<RectTransform>(), Vector2.Zero, Vector2.Zero);
            var button = item.AddComponent<Button>();
            button.TargetGraphic = tile;

            var caption = scene.CreateNode("Texto", item);
            Stretch(caption.AddComponent<RectTransform>(), new Vector2(TextInset, 0), new Vector2(-(IconSize + 2 * IconInset), 0));
            var text = caption.AddComponent<Label>();
            text.Font = font;
            text.FontSize = TextSize;
            text.BestFit = true;
            text.BestFitMinSize = 10;
            text.BestFitMaxSize = TextSize;
            text.Alignment = Viscera.Platform.Text.TextAnchor.MiddleLeft;
            text.Wrap = false;
            text.Color = Text;
            text.Text = organs[i].Name;

            var icon = scene.CreateNode("Icono", item);
            var iconRect = icon.AddComponent<RectTransform>();
            iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(1, 0.5f);
            iconRect.SizeOffset = new Vector2(IconSize, IconSize);
            iconRect.AnchoredPosition = new Vector2(-(IconInset + IconSize / 2), 0);
            var image = icon.AddComponent<Image>();
            image.PreserveAspect = true;

            var list = item.AddComponent<List>();
            list.BoneConection = organs[i];
            list.esferasTODAS = spheres;
            list.letrerosTODOS = labels;
            list.ownMarker = OwnNode(organs[i], model, spheres, "_");
            list.ownSign = OwnNode(organs[i], model, labels, "txt");
        }
        context.Services.Log.Info($"Organ list: {organs.Count} rows");
    }

    /// <summary>Pickable organs in model order, without the left-hand halves of pairs.</summary>
    public static List<Node> Organs(Node model, Node spheres, Node labels)
    {
        var organs = new List<Node>();
        foreach (var group in model.Children)
        {
            if (group == spheres || group == labels) continue;
            var inGroup = new List<Node>();
            Collect(group, inGroup);
            var names = new HashSet<string>(inGroup.Select(n => n.Name), StringComparer.Ordinal);
            foreach (var organ in inGroup)
                if (!(organ.Name.EndsWith("_I", StringComparison.Ordinal) && names.Contains(organ.Name[..^2] + "_D")))
                    organs.Add(organ);
        }
        return organs;
    }

    /// <summary>
    /// The node named prefix + the organ's name in the sub-group of all that holds most of the
    /// organ's system: the same name can stand in two systems, each with its own marker.
    /// </summary>
    public static Node? OwnNode(Node organ, Node model, Node all, string prefix)
    {
        var system = organ;
        while (system.Parent != null && system.Parent != model) system = system.Parent;
        var systemNames = new HashSet<string>(StringComparer.Ordinal);
        var inSystem = new List<Node>();
        Collect(system, inSystem);
        foreach (var n in inSystem) systemNames.Add(prefix + n.Name);
        Node? best = null;
        int bestCount = 0;
        var stack = new Stack<Node>();
        stack.Push(all);
        while (stack.Count > 0)
        {
            var group = stack.Pop();
            var own = group.FindChild(prefix + organ.Name);
            if (own != null)
            {
                int count = group.Children.Count(c => systemNames.Contains(c.Name));
                if (count > bestCount) (best, bestCount) = (own, count);
            }
            foreach (var child in group.Children) stack.Push(child);
        }
        return best;
    }

    static void Collect(Node node, List<Node> into)
    {
        if (node.GetComponent<MeshCollider>() != null && node.Name.Length >= 2 && !node.Name.StartsWith('_')) into.Add(node);
        foreach (var child in node.Children) Collect(child, into);
    }

    static void Stretch(RectTransform rect, Vector2 lowerLeft, Vector2 upperRight)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeOffset = upperRight - lowerLeft;
        rect.AnchoredPosition = (lowerLeft + upperRight) / 2;
    }
}
