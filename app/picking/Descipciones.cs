using System.Numerics;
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
    const string SoundKey = "opcionSonido";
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

    protected override void OnCreate()
    {
        legal = "\n\n\n\r" + T("NameEnglish") + "\r\n\n" + T("Legal") + "\n";
        descrip = T("Descripcion2");
        onlyTitulo.Text = T("Descripcion");
        tituloDescripFull.Text = T("Descripcion");
        noDisponible = T("NoDisponible");
    }

    protected override void OnStart() => descripciones.Text = descrip + "\n\n" + legal;

    protected override void OnFrame()
    {
        var input = Services.Input;
        if (input.TouchCount < 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return;
        if (!panelBarraMain.ActiveInHierarchy || panelMenu.ActiveInHierarchy) return;
        if (Services.MainCamera is not Camera camera) return;

        ray = camera.ScreenPointToRay(new Vector3(touch.Position.X, touch.Position.Y, 0f));
        if (!Services.Physics.Raycast(ray, out hit)) return;
        Describe(hit.Node!.Name);
        objetoactual = descripciones.Text ?? "";
        Sonidito();
    }

    void Describe(string name)
    {
        if (Services.Localization.Get(name) is not string title)
        {
            descripciones.Text = noDisponible;
            return;
        }
        descripTitulo = title;
        descripTexto = T(name + DescriptionSuffix);
        descripciones.Text = descripTexto + legal;
        onlyTitulo.Text = descripTitulo;
        tituloDescripFull.Text = descripTitulo;
        Highlight(name);
    }

    void Highlight(string name)
    {
        if (selectPrimeraVez) selectPrimeraVez = false;
        else RendererOf(objetoAnteriorSelectMat)?.Material = materialAnteriorSelectMat;

        objetoSeleccionado = Services.Scene!.Find(name);
        if (RendererOf(objetoSeleccionado) is not MeshRenderer renderer)
        {
            Services.Log.Warning($"The picked organ '{name}' has no active node with a renderer to highlight");
            return;
        }
        materialAnteriorSelectMat = renderer.Material;
        objetoAnteriorSelectMat = objetoSeleccionado;
        renderer.Material = selectMaterial;
    }

    void Sonidito()
    {
        opcionSonido = Services.Preferences.GetInt(SoundKey);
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
        if (objetoSeleccionado is { Scene: not null } picked) picked.SetActive(false);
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

    public void BtnCopy()
    {
        Services.Application.Clipboard.Text = descripTitulo + "\n\n" + descripTexto + "\n\n" + legal;
        txtCopy.Text = T("Copiado");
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
