using System.Numerics;
using Viscera.Platform.Assets;
using Viscera.Platform.Localized;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.App.Labels;

/// <summary>
/// "generate organ-list MODEL" fills a node with the organ list, made from the organ model
/// (already generated above it in the scene): a header per body system in the model's order,
/// under it one row per organ a student sees. A left-hand organ whose right-hand partner sits in
/// the same group has no row, and an organ that stands in two groups (the nose, the urinary organs
/// of both bodies) has one: the row toggles all of them. The node gets a layout of its own, across
/// its parent's top and as tall as its rows, so that it can be a scroll area's content.
/// </summary>
public sealed class OrganListGenerator : ISceneGenerator
{
    // Design pixels of a 1080 x 1920 screen, like the rest of the layout; the screen scaler scales them.
    public const float RowHeight = 100f, RowGap = 10f, HeaderHeight = 76f;
    const float TextInset = 28f, IconSize = 64f, IconInset = 22f;
    const int TextSize = 40, HeaderTextSize = 32;
    const string FontName = "Main", RowSprite = "main/ui#button";
    static readonly Color Tile = new(0x1D / 255f, 0x29 / 255f, 0x35 / 255f, 1f);
    static readonly Color Text = new(0xF2 / 255f, 0xF5 / 255f, 0xF8 / 255f, 1f);
    static readonly Color HeaderText = new(0xE5 / 255f, 0x48 / 255f, 0x4D / 255f, 1f);

    // The title of each group's section; groups that share a title share a section.
    static readonly Dictionary<string, string> SectionTerms = new(StringComparer.Ordinal)
    {
        ["Digestivo"] = "btnDigestivoTitulo",
        ["Respiratorio"] = "btnRespiratorioTitulo",
        ["Cerebro"] = "btnCerebroTitulo",
        ["Hombre"] = "btnReproductivoTitulo",
        ["Mujer"] = "btnReproductivoTitulo",
        ["corazonCalidad"] = "btnCorazonTitulo",
        ["senos"] = "uiViewWhole",
        ["Otros"] = "uiViewWhole",
    };

    /// <summary>The term of the body system a group of the model belongs to, or null for a group without one.</summary>
    public static string? SectionTermOf(string group) => SectionTerms.TryGetValue(group, out var term) ? term : null;

    /// <summary>A row: the organ it names and the nodes it hides and shows with it (twins, left-hand halves).</summary>
    public sealed record Entry(Node Organ, Node[] Together);

    /// <summary>A header and its rows; the header's text is the term's, or the group's name without one.</summary>
    public sealed record Section(string Title, string? Term, List<Entry> Entries);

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
        var sections = Sections(model, spheres, labels);
        var assets = context.Services.Assets;
        var font = assets.GetFont(FontName);
        var background = assets.LoadSprite(RowSprite);

        // Every organ's marker follows its organ, the left-hand halves without rows too.
        var sync = spheres.GetComponent<OrganMarkerSync>() ?? spheres.AddComponent<OrganMarkerSync>();
        foreach (var organ in AllOrgans(model, spheres, labels))
            sync.Add(organ, OwnNode(organ, model, spheres, "_"), OwnNode(organ, model, labels, "txt"));

        float y = 0f;
        int rows = 0;
        foreach (var section in sections)
        {
            Header(scene, parent, section, font, context.Services.Localization, ref y);
            foreach (var entry in section.Entries)
            {
                Row(scene, parent, entry, font, background, ref y);
                var list = parent.Children[^1].Children[0].GetComponent<List>()!;
                list.esferasTODAS = spheres;
                list.letrerosTODOS = labels;
                list.ownMarker = OwnNode(entry.Organ, model, spheres, "_");
                list.ownSign = OwnNode(entry.Organ, model, labels, "txt");
                rows++;
            }
        }
        var area = parent.GetComponent<RectTransform>() ?? parent.AddComponent<RectTransform>();
        area.AnchorMin = new Vector2(0, 1);
        area.AnchorMax = Vector2.One;
        area.Pivot = new Vector2(0.5f, 1);
        area.SizeOffset = new Vector2(0, MathF.Max(0f, y - RowGap));
        area.AnchoredPosition = Vector2.Zero;
        context.Services.Log.Info($"Organ list: {rows} rows in {sections.Count} sections");
    }

    static RectTransform TopRow(Node row, float y, float height)
    {
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeOffset = new Vector2(0, height);
        rect.AnchoredPosition = new Vector2(0, -y);
        return rect;
    }

    static void Header(SceneGraph scene, Node parent, Section section, Font? font, Localization texts, ref float y)
    {
        var header = scene.CreateNode("Seccion" + section.Entries[0].Organ.Parent!.Name, parent);
        TopRow(header, y, HeaderHeight);
        var text = header.AddComponent<Label>();
        text.Font = font;
        text.FontSize = HeaderTextSize;
        text.BestFit = true;
        text.BestFitMinSize = 10;
        text.BestFitMaxSize = HeaderTextSize;
        text.Alignment = TextAnchor.LowerLeft;
        text.Wrap = false;
        text.Color = HeaderText;
        text.RaycastTarget = false;
        // The list is made while hidden: the text is read now too, not only once the list is first shown.
        text.Text = section.Term is string term ? texts.Get(term) ?? term : section.Title;
        if (section.Term != null) header.AddComponent<LocalizedLabel>().Term = section.Term;
        y += HeaderHeight + RowGap;
    }

    static void Row(SceneGraph scene, Node parent, Entry entry, Font? font, Sprite? background, ref float y)
    {
        var row = scene.CreateNode("Fila" + entry.Organ.Name, parent);
        TopRow(row, y, RowHeight);
        y += RowHeight + RowGap;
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
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.Color = Text;
        text.Text = entry.Organ.Name;

        var icon = scene.CreateNode("Icono", item);
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(1, 0.5f);
        iconRect.SizeOffset = new Vector2(IconSize, IconSize);
        iconRect.AnchoredPosition = new Vector2(-(IconInset + IconSize / 2), 0);
        var image = icon.AddComponent<Image>();
        image.PreserveAspect = true;

        var list = item.AddComponent<List>();
        list.BoneConection = entry.Organ;
        list.together = entry.Together;
    }

    /// <summary>The list's sections in the model's order, each with one entry per organ a student sees.</summary>
    public static List<Section> Sections(Node model, Node spheres, Node labels)
    {
        var sections = new List<Section>();
        var byTitle = new Dictionary<string, Section>(StringComparer.Ordinal);
        var all = AllOrgans(model, spheres, labels);
        var byName = all.GroupBy(n => n.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in model.Children)
        {
            if (group == spheres || group == labels) continue;
            var inGroup = new List<Node>();
            Collect(group, inGroup);
            var names = new HashSet<string>(inGroup.Select(n => n.Name), StringComparer.Ordinal);
            foreach (var organ in inGroup)
            {
                bool leftHalf = organ.Name.EndsWith("_I", StringComparison.Ordinal) && names.Contains(organ.Name[..^2] + "_D");
                if (leftHalf || !listed.Add(organ.Name)) continue;
                var together = byName[organ.Name].Where(n => n != organ).ToList();
                if (organ.Name.EndsWith("_D", StringComparison.Ordinal) && byName.TryGetValue(organ.Name[..^2] + "_I", out var left))
                    together.AddRange(left);
                string title = SectionTerms.TryGetValue(group.Name, out var term) ? term : group.Name;
                if (!byTitle.TryGetValue(title, out var section))
                {
                    section = new Section(title, term, new List<Entry>());
                    byTitle[title] = section;
                    sections.Add(section);
                }
                section.Entries.Add(new Entry(organ, [.. together]));
            }
        }
        return sections;
    }

    static List<Node> AllOrgans(Node model, Node spheres, Node labels)
    {
        var all = new List<Node>();
        foreach (var group in model.Children)
            if (group != spheres && group != labels) Collect(group, all);
        return all;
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
