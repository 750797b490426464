using Viscera.App.MainScreen;
using Viscera.App.Picking;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Study;

/// <summary>
/// The organ list's search: as the student types, the list gives way to the organs whose names
/// match (in the current language, with their body system); Up and Down move the choice, Enter
/// or a press takes it. Choosing an organ brings its system's view unless that view (or, for the
/// organs only the whole body shows, a view that shows them) is on screen, with the body of its
/// sex; shows it if it was hidden, picks it, frames it and closes the list.
/// </summary>
public sealed class SearchPanel : Component
{
    public TextField field = null!;
    public Node layer = null!;
    public Node list = null!;
    public Node results = null!;
    public Label noResults = null!;
    public OrganCatalog catalog = null!;
    public Descipciones picking = null!;
    public OrganFraming framing = null!;
    public Interface interfaz = null!;

    // The view buttons, pressed as a student would, so a view shown by a search is the same view.
    public Button viewFull = null!;
    public Button viewDigestive = null!;
    public Button viewRespiratory = null!;
    public Button viewBrain = null!;
    public Button viewReproductive = null!;
    public Button viewHeart = null!;
    public Button sexSwitch = null!;

    static readonly Color Chosen = new(0x2A / 255f, 0x3B / 255f, 0x4C / 255f, 1f);
    static readonly Color Other = new(0x1D / 255f, 0x29 / 255f, 0x35 / 255f, 1f);

    OrganSearch? search;
    readonly List<(Node Row, Image Tile, Label Name, Label System)> rows = new();
    List<string> hits = [];
    int chosen;

    /// <summary>The organ terms the current query found, best first.</summary>
    public IReadOnlyList<string> Hits => hits;

    public int ChosenIndex => chosen;

    bool wired;

    // The list starts hidden, so its start step waits for it to be shown; Ctrl+F may come first.
    protected override void OnStart() => Wire();

    void Wire()
    {
        if (wired) return;
        wired = true;
        for (int i = 0; i < results.ChildCount; i++)
        {
            var row = results.GetChild(i);
            int index = i;
            row.GetComponent<Button>()?.AddListener(() => Choose(index));
            rows.Add((row, row.GetComponent<Image>()!, row.FindChild("Nombre")!.GetComponent<Label>()!, row.FindChild("Sistema")!.GetComponent<Label>()!));
        }
        field.TextChanged += Refresh;
        field.Stepped += Step;
        field.Submitted += () => Choose(chosen);
        Services.Localization.LanguageChanged += ShowRows;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (wired) Services.Localization.LanguageChanged -= ShowRows;
    }

    OrganSearch Search => search ??= new OrganSearch(catalog.Keys, Services.Localization,
        LatinNames.LoadOrLog(Services.Assets.FullPath(LatinNames.AssetPath), Services.Log));

    /// <summary>Opens the organ list with the search field taking the typed text (Ctrl+F, "/").</summary>
    public void Open()
    {
        Wire();
        layer.SetActive(true);
        field.Focus();
    }

    /// <summary>Finds the query now (what typing does).</summary>
    public void Refresh()
    {
        string query = field.Text;
        hits = query.Trim().Length == 0 ? [] : Search.Find(query);
        chosen = 0;
        bool searching = query.Trim().Length > 0;
        list.SetActive(!searching);
        results.SetActive(searching && hits.Count > 0);
        noResults.Node.SetActive(searching && hits.Count == 0);
        ShowRows();
    }

    void ShowRows()
    {
        var texts = Services.Localization;
        for (int i = 0; i < rows.Count; i++)
        {
            var (row, tile, name, system) = rows[i];
            bool used = i < hits.Count;
            row.SetActive(used);
            if (!used) continue;
            var nodes = catalog.NodesOf(hits[i]);
            name.Text = texts.Get(hits[i]) ?? hits[i];
            system.Text = nodes.Count > 0 && catalog.SystemTermOf(nodes[0]) is string term ? texts.Get(term) ?? "" : "";
            tile.Color = i == chosen ? Chosen : Other;
        }
    }

    void Step(int by)
    {
        int shown = Math.Min(hits.Count, rows.Count);
        if (shown == 0) return;
        chosen = ((chosen + by) % shown + shown) % shown;
        ShowRows();
    }

    /// <summary>Takes the hit at a row: its view, its organ shown, picked and framed.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= hits.Count) return;
        var nodes = catalog.NodesOf(hits[index]);
        var organ = BringView(nodes);
        if (organ == null)
        {
            Services.Log.Warning($"Search: no view shows the organ '{hits[index]}'");
            return;
        }
        if (!organ.ActiveSelf) organ.SetActive(true);
        field.Blur();
        layer.SetActive(false);
        picking.Pick(organ);
        framing.FrameOn(organ);
    }

    static Node? InShownGroup(IReadOnlyList<Node> nodes)
    {
        foreach (var n in nodes)
            if (n.Parent is { ActiveInHierarchy: true }) return n;
        return null;
    }

    Node? BringView(IReadOnlyList<Node> nodes)
    {
        if (nodes.Count == 0) return null;
        var shown = InShownGroup(nodes);
        var node = shown ?? nodes[0];
        if (catalog.GroupOf(node) is not Node group) return shown;
        var (button, view) = ViewFor(group.Name);
        // The whole body shows some organs no system view does (the thyroid, the spleen): any view showing them will do.
        if (interfaz.CurrentView != view && !(view == BodySystemView.Full && shown != null)) button.Press();
        var organ = InShownGroup(nodes);
        // An organ of the other body: the switch brings that body.
        if (organ == null && group.Name is "Hombre" or "Mujer" or "senos")
        {
            sexSwitch.Press();
            organ = InShownGroup(nodes);
        }
        return organ;
    }

    (Button, BodySystemView) ViewFor(string group) => group switch
    {
        "Digestivo" => (viewDigestive, BodySystemView.Digestive),
        "Respiratorio" => (viewRespiratory, BodySystemView.Respiratory),
        "Cerebro" => (viewBrain, BodySystemView.Brain),
        "Hombre" or "Mujer" => (viewReproductive, BodySystemView.Reproductive),
        "corazonCalidad" => (viewHeart, BodySystemView.Heart),
        _ => (viewFull, BodySystemView.Full),
    };
}
