using System.Numerics;
using Viscera.App.Labels;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Picking;

/// <summary>
/// Answers a finger coming down on the model: the organ under it (by a ray from the main
/// camera) names itself by its node name, fills the description panel, wears the highlight
/// material and sounds the selection sound when the description changed. Also hides the
/// picked organ, shows every organ again and copies the texts to the clipboard.
/// </summary>
public sealed class Descipciones : Component
{
    const string DescriptionSuffix = "Descripcion";

    public Ray ray;
    public Ray ray2;
    public RaycastHit hit;
    public RaycastHit hit2;
    public Label descripciones = null!;
    public Label tituloDescripFull = null!;
    public Label onlyTitulo = null!;
    public Node fondoModelo = null!;
    public Node resetDigestivo = null!;
    public Node resetRespiratorio = null!;
    public Node resetCerebro = null!;
    public Node resetMen = null!;
    public Node resetGirl = null!;
    public Node resetCorazon = null!;
    public Node fixEyes = null!;
    public Node resetOtros = null!;
    public Node resetDientes = null!;
    public Node resetSenos = null!;
    public Node resetPeson = null!;
    public bool descripUnaVez = true;
    public string legal = "null";
    public string descrip = "null";
    public string noDisponible = "null";
    public AudioClip sonidito_1 = null!;
    public AudioClip sonidito_2 = null!;
    public AudioSource sonidoRecurso = null!;
    public float volumen = 1.15f;
    public int opcionSonido = 1;
    public string objetoactual = "";
    public string objetoAnterior = "";
    public Node panelConfiguracion = null!;
    public Node panelMenu = null!;
    public Node panelBarraMain = null!;
    public Material selectMaterial = null!;
    public Material? materialAnteriorSelectMat;
    public Node? objetoAnteriorSelectMat;
    public Node? objetoSeleccionado;
    public bool selectPrimeraVez = true;
    public string descripTitulo = "";
    public string descripTexto = "";
    public Label txtFPS1 = null!;
    public Label txtCopy = null!;

    /// <summary>The note that holds <see cref="txtCopy"/>, shown while the note is.</summary>
    public Node? copyNote;

    // The floating labels: a tap on one names its own organ, whatever lies under its text.
    OrganLabel[] labels = [];

    // What the card shows of this component's own, so that a change of language can read it again.
    enum CardText { None, Default, Organ, NotAvailable }

    CardText written = CardText.None;
    string? writtenText;
    bool languageChanged;

    // Organ nodes by name: an organ can stand twice, in two systems drawn together (the nose).
    readonly Dictionary<string, List<MeshRenderer>> organsByName = new(StringComparer.Ordinal);
    readonly List<(MeshRenderer Renderer, Material? Own)> highlighted = new();

    protected override void OnCreate()
    {
        ReadTexts();
        onlyTitulo.Text = T("Descripcion");
        tituloDescripFull.Text = T("Descripcion");
        Services.Localization.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDestroy() => Services.Localization.LanguageChanged -= OnLanguageChanged;

    void ReadTexts()
    {
        legal = "\n\n\n\r" + T("NameEnglish") + "\r\n\n" + T("Legal") + "\n";
        descrip = T("Descripcion2");
        noDisponible = T("NoDisponible");
    }

    protected override void OnStart()
    {
        foreach (var group in (ReadOnlySpan<Node>)[resetDigestivo, resetRespiratorio, resetCerebro, resetMen, resetGirl, resetCorazon, resetOtros, resetSenos.Parent ?? resetSenos])
            IndexOrgans(group);
        ShowDefault();
        labels = [.. Services.Scene!.AllComponents.OfType<OrganLabel>()];
    }

    Node? LabelledOrganAt(Vector2 point)
    {
        foreach (var label in labels)
            if (label.odjetOfArrow is Node organ && label.Covers(point)) return organ;
        return null;
    }

    void IndexOrgans(Node node)
    {
        if (node.GetComponent<MeshRenderer>() is MeshRenderer renderer)
        {
            if (!organsByName.TryGetValue(node.Name, out var same)) organsByName[node.Name] = same = new List<MeshRenderer>(1);
            if (!same.Contains(renderer)) same.Add(renderer);
        }
        for (int i = 0; i < node.ChildCount; i++) IndexOrgans(node.GetChild(i));
    }

    void ShowDefault() => Write(descrip + "\n\n" + legal, CardText.Default);

    void Write(string text, CardText kind)
    {
        descripciones.Text = text;
        writtenText = text;
        written = kind;
    }

    // Raised while the language switches, before the view's texts are read again: the card is
    // read again on the next frame step, once they are.
    void OnLanguageChanged()
    {
        ReadTexts();
        if (!ReferenceEquals(descripciones.Text, writtenText)) written = CardText.None;
        languageChanged = true;
    }

    void ShowInLanguage()
    {
        languageChanged = false;
        switch (written)
        {
            case CardText.Default: ShowDefault(); break;
            case CardText.NotAvailable: Write(noDisponible, CardText.NotAvailable); break;
            case CardText.Organ when objetoSeleccionado != null:
                DescribeTexts(objetoSeleccionado.Name);
                break;
            default:
                // The card reads the view's text: the highlight goes with the organ's text.
                ClearHighlight();
                break;
        }
        objetoAnterior = objetoactual = descripciones.Text ?? "";
    }

    protected override void OnFrame()
    {
        if (languageChanged) ShowInLanguage();
        FadeCopyNote();
        var input = Services.Input;
        // One finger only: two or three fingers zoom and tilt, and the right button is three.
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return;
        if (!panelBarraMain.ActiveInHierarchy || panelMenu.ActiveInHierarchy) return;
        if (Services.MainCamera is not Camera camera) return;

        if (LabelledOrganAt(touch.Position) is Node labelled) Describe(labelled);
        else
        {
            ray = camera.ScreenPointToRay(new Vector3(touch.Position.X, touch.Position.Y, 0f));
            if (!Services.Physics.Raycast(ray, out hit)) return;
            Describe(hit.Node!);
        }
        objetoactual = descripciones.Text ?? "";
        Sonidito();
    }

    void Describe(Node hitNode)
    {
        string name = hitNode.Name;
        if (!DescribeTexts(name))
        {
            Write(noDisponible, CardText.NotAvailable);
            return;
        }
        Highlight(hitNode);
    }

    bool DescribeTexts(string name)
    {
        if (Services.Localization.Get(name) is not string title) return false;
        descripTitulo = title;
        descripTexto = T(name + DescriptionSuffix);
        Write(descripTexto + legal, CardText.Organ);
        onlyTitulo.Text = descripTitulo;
        tituloDescripFull.Text = descripTitulo;
        return true;
    }

    void Highlight(Node hitNode)
    {
        if (selectPrimeraVez) selectPrimeraVez = false;
        ClearHighlight();

        // The node the ray hit is the one drawn there; a lookup by name could find its hidden twin.
        objetoSeleccionado = hitNode.ActiveInHierarchy ? hitNode : Services.Scene!.Find(hitNode.Name);
        if (RendererOf(objetoSeleccionado) is not MeshRenderer renderer)
        {
            Services.Log.Warning($"The picked organ '{hitNode.Name}' has no active node with a renderer to highlight");
            return;
        }
        materialAnteriorSelectMat = renderer.Material;
        objetoAnteriorSelectMat = objetoSeleccionado;
        HighlightOne(renderer);
        // A twin drawn in the same place (one in each of two systems shown together) wears it too.
        if (organsByName.TryGetValue(hitNode.Name, out var twins))
            foreach (var twin in twins)
                if (twin != renderer && twin.Node.ActiveInHierarchy) HighlightOne(twin);
    }

    void HighlightOne(MeshRenderer renderer)
    {
        highlighted.Add((renderer, renderer.Material));
        renderer.Material = selectMaterial;
    }

    void ClearHighlight()
    {
        foreach (var (renderer, own) in highlighted) renderer.Material = own;
        highlighted.Clear();
    }

    void Sonidito()
    {
        opcionSonido = Services.Preferences.GetInt(PreferenceKeys.Sound);
        if (!panelConfiguracion.ActiveInHierarchy && objetoactual != objetoAnterior)
        {
            if (opcionSonido == 2) sonidoRecurso.PlayOneShot(sonidito_1, volumen);
            else if (opcionSonido == 3) sonidoRecurso.PlayOneShot(sonidito_2, volumen);
        }
        objetoAnterior = objetoactual;
    }

    public void HideObjetSelect()
    {
        // A destroyed node has left its scene.
        if (objetoSeleccionado is { Scene: not null } picked)
        {
            picked.SetActive(false);
            // Its twin in the same place would leave the organ on screen.
            foreach (var (renderer, _) in highlighted)
                if (renderer.Node.Name == picked.Name) renderer.Node.SetActive(false);
        }
        else Services.Log.Info("Objeto Nulo");
    }

    public void Reset()
    {
        ShowChildren(resetDigestivo, keepNose: true);
        ShowChildren(resetRespiratorio, keepNose: true);
        ShowChildren(resetCerebro, keepNose: false);
        if (resetCerebro.ChildCount > 0) ShowEyes();
        ShowChildren(resetMen, keepNose: false);
        ShowChildren(resetGirl, keepNose: false);
        ShowChildren(resetCorazon, keepNose: false);
        ShowChildren(resetOtros, keepNose: false);
        resetDientes.SetActive(true);
        resetSenos.SetActive(true);
        resetPeson.SetActive(true);
    }

    /// <summary>Copies what the card shows: its title and its text, the view's or the organ's.</summary>
    public void BtnCopy()
    {
        Services.Application.Clipboard.Text = onlyTitulo.Text + "\n\n" + descripciones.Text;
        txtCopy.Text = T("Copiado");
        copyNote?.SetActive(true);
        copiedAt = Services.Time.Time;
        txtCopy.Color = txtCopy.Color with { A = 1f };
    }

    // The note that the text was copied stays two seconds, then fades in half a second.
    const float CopyNoteShown = 2f, CopyNoteFade = 0.5f;
    double copiedAt = double.NaN;

    void FadeCopyNote()
    {
        if (double.IsNaN(copiedAt)) return;
        float age = (float)(Services.Time.Time - copiedAt);
        if (age < CopyNoteShown) return;
        float alpha = 1f - (age - CopyNoteShown) / CopyNoteFade;
        if (alpha <= 0f)
        {
            txtCopy.Text = "";
            copyNote?.SetActive(false);
            copiedAt = double.NaN;
            alpha = 1f;
        }
        txtCopy.Color = txtCopy.Color with { A = alpha };
    }

    static void ShowChildren(Node group, bool keepNose)
    {
        int count = group.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var child = group.GetChild(i);
            // The nose keeps whatever state it has: it is not part of these groups' views.
            if (keepNose && child.Name == "naris") continue;
            child.SetActive(true);
        }
    }

    void ShowEyes()
    {
        foreach (int index in (ReadOnlySpan<int>)[1, 2, 0])
            if (index < fixEyes.ChildCount) fixEyes.GetChild(index).SetActive(true);
    }

    static MeshRenderer? RendererOf(Node? node) => node?.GetComponent<MeshRenderer>();

    string T(string term) => Services.Localization.Get(term) ?? "";
}
