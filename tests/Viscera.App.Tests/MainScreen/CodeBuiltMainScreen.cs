/*
 * Builds a main screen in code by creating nodes under one scene graph and storing them, or their
 * components, in the fields of one Interface component. The constructor makes the canvas first,
 * because the panel, settings and view control steps all parent their nodes to it, and then fills
 * the Interface step by step before handing it to the caller's hook. Small helpers stack on each
 * other: a button or label starts as a rect node and gains its components. Tests build this screen
 * first and call Start on the world afterwards, so start-up code finds the references already
 * assigned.
 */
using System.Numerics;
using Viscera.App.MainScreen;
using Viscera.Platform.Assets;
using Viscera.Platform.Audio;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The smallest main screen that gives every reference of <see cref="Interface"/> a node of its
/// own, built in code: the operations can then be checked without the scene file.
/// </summary>
public sealed class CodeBuiltMainScreen
{
    /// <summary>
    /// Taken from the world, so nodes created here live in the same scene that the world starts and
    /// runs.
    /// </summary>
    readonly SceneGraph scene;
    readonly Node canvas;

    /// <summary>
    /// The optional sceneValues action receives the Interface once its references are assigned, so
    /// a test can replace a default before the world starts.
    /// </summary>
    public CodeBuiltMainScreen(MainScreenWorld world, Action<Interface>? sceneValues = null)
    {
        World = world;
        scene = world.Scene;
        canvas = scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        Stretch(canvas.AddComponent<RectTransform>());
        Ui = scene.CreateNode("Controller").AddComponent<Interface>();
        AssignWorld(Ui);
        AssignPanels(Ui);
        AssignSettings(Ui);
        AssignViewControls(Ui);
        // Runs last on purpose: run earlier, its values would be overwritten by the assignments
        // above.
        sceneValues?.Invoke(Ui);
    }

    public MainScreenWorld World { get; }
    public Interface Ui { get; }

    /// <summary>
    /// Sprites share one white texture and differ by instance and name, which is enough for tests
    /// that compare them with Assert.Same or read Name.
    /// </summary>
    public static Sprite Sprite(string name) => new(name, Texture.SolidWhite, 0, 0, 1, 1);

    void AssignWorld(Interface ui)
    {
        var camera = scene.CreateNode("Main Camera").AddComponent<Camera>();
        // The x of 534 matches the x that the framing tests expect of the model in portrait.
        camera.Node.Position = new Vector3(534, 960, -2000);
        ui.homeCamaraInterfaz = camera;
        ui.fondoModelo = scene.CreateNode("Fondo");
        // The background needs a renderer with a material of its own, while the three fondoModelo
        // materials below are only stored in fields and not put on any node here.
        ui.fondoModelo.AddComponent<MeshRenderer>().Material = new Material("SceneBackground", ShaderKind.Unlit, Color.Black);
        ui.fondoModelo1 = new Material("FondoOscuro", ShaderKind.Gradient, Color.Black);
        ui.fondoModelo2 = new Material("FondoClaro", ShaderKind.Gradient, Color.White);
        ui.fondoModelo3 = new Material("FondoEstudio", ShaderKind.Unlit, new Color(0.5f, 0.5f, 0.5f));
        // Systems and bodies are children of Modelo, so moving, turning or deactivating Modelo
        // affects them together. The animation nodes further down are created without that parent
        // and stay outside it.
        var modelo = scene.CreateNode("Modelo");
        ui.Modelo = modelo;
        ui.Digestivo = scene.CreateNode("Digestivo", modelo);
        ui.Respiratorio = scene.CreateNode("Respiratorio", modelo);
        ui.Cerebro = scene.CreateNode("Cerebro", modelo);
        ui.Hombre = scene.CreateNode("Hombre", modelo);
        ui.Mujer = scene.CreateNode("Mujer", modelo);
        ui.Otros = scene.CreateNode("Otros", modelo);
        ui.senos = scene.CreateNode("senos", modelo);
        ui.corazonCalidad = scene.CreateNode("corazonCalidad", modelo);
        ui.esferasCorazon = scene.CreateNode("esferasCorazon", modelo);
        ui.esferasVenas = scene.CreateNode("esferasVenas", modelo);
        // Both sphere groups start hidden, unlike the other model children, which keep the active
        // state they are created with.
        ui.esferasCorazon.SetActive(false);
        ui.esferasVenas.SetActive(false);
        ui.animaCorazon = scene.CreateNode("animaCorazon");
        ui.aniRespirar = scene.CreateNode("aniRespirar");
        ui.aniDigestivo = scene.CreateNode("aniDigestivo");
        ui.sonidoRecurso = scene.CreateNode("Sonido").AddComponent<AudioSource>();
        // The clips hold 64 zero samples, so they are silent but still two distinct objects to
        // assign.
        ui.sonidito1 = new AudioClip("sample1", new float[64], 1, 44100);
        ui.sonidito2 = new AudioClip("sample2", new float[64], 1, 44100);
    }

    void AssignPanels(Interface ui)
    {
        ui.panelInterface = Stretch(Rect("PanelInterface", canvas));
        // Panels parented to this node move and hide with the main panel; panelFixAds and the two
        // menu panels hang directly on the canvas instead.
        var inside = ui.panelInterface.Node;
        ui.panelFixAds = Stretch(Rect("panelFixAds", canvas));
        ui.tituloAndroid = Rect("TituloAndroid", inside).Node;
        ui.tituloIOS = Rect("TituloIOS", inside).Node;
        ui.txtNombreApp = Label("NombreApp", ui.tituloAndroid, "Viscera");
        ui.panelDescripciones = Rect("PanelDescripciones", inside).Node;
        ui.panelDescripcion = Rect("PanelDescripcion", ui.panelDescripciones).Node;
        ui.panelDescripcionHorizontal = Rect("PanelDescripcionH", ui.panelDescripciones).Node;
        // Starts in the portrait arrangement: the upright description panel is active and the
        // horizontal one is hidden until a layout or description command shows it.
        ui.panelDescripcionHorizontal.SetActive(false);
        ui.txtTitulo = Label("Titulo", ui.panelDescripcion, "");
        ui.txtDescripcion = Label("Descripcion", ui.panelDescripcion, "");
        ui.txtDescripcionH = Label("DescripcionH", ui.panelDescripcionHorizontal, "");
        ui.txtTituloInFull = Label("TituloFull", inside, "");
        ui.btnMasNode = Rect("BtnMas", inside).Node;
        ui.panelMenuIzq = Rect("PanelMenuIzq", canvas);
        ui.panelMenuSalir = Rect("PanelMenuSalir", canvas);
        ui.imageAyuda1 = Image("Ayuda1", inside);
        ui.imageAyuda2 = Image("Ayuda2", inside);
        ui.imageAyuda3 = Image("Ayuda3", inside);
    }

    void AssignSettings(Interface ui)
    {
        var settings = Rect("PanelConfiguracion", canvas).Node;
        ui.fondoEnable1 = Image("FondoEnable1", settings);
        ui.fondoEnable2 = Image("FondoEnable2", settings);
        ui.fondoEnable3 = Image("FondoEnable3", settings);
        ui.soundEnable1 = Image("SoundEnable1", settings);
        ui.soundEnable2 = Image("SoundEnable2", settings);
        ui.soundEnable3 = Image("SoundEnable3", settings);
        ui.ingles = Image("FrameEn", settings);
        ui.aleman = Image("FrameDe", settings);
        ui.portugues = Image("FramePt", settings);
        ui.ruso = Image("FrameRu", settings);
        ui.espanol = Image("FrameEs", settings);
        ui.frances = Image("FrameFr", settings);
        ui.japones = Image("FrameJa", settings);
        ui.italiano = Image("FrameIt", settings);
        ui.sliderNotch = Rect("SliderNotch", settings).Node.AddComponent<Slider>();
        // The slider runs to 2 because the stored notch option is half its value: an option of 0.5
        // puts the slider at 1, and the end of the slider stores 1.
        ui.sliderNotch.MaxValue = 2f;
        ui.txtNotch = Label("TxtNotch", settings, "Screen notch");
        ui.imaNotch = Image("ImaNotch", settings);
        ui.btnPantallaCompleta = Button("BtnPantallaCompleta", settings);
        // No field keeps this label. It is found as the first Label below the button, so adding
        // another one before it would change which caption is read.
        Label("Caption", ui.btnPantallaCompleta.Node, "OFF");
    }

    void AssignViewControls(Interface ui)
    {
        var tools = Rect("Tools", canvas).Node;
        ui.btnTools = tools;
        ui.btnFullH = Button("BtnFullH", tools);
        ui.btnArteriasH = Button("BtnArteriasH", tools);
        ui.btnVenasH = Button("BtnVenasH", tools);
        ui.btnCorazonH = Button("BtnCorazonH", tools);
        ui.btnReset = Button("BtnReset", tools);
        ui.btnSexo = Button("BtnSexo", tools);
        // The cast holds because the Button helper below makes an Image the target graphic;
        // another kind of graphic there would throw here.
        ui.btnHM = (Image)ui.btnSexo.TargetGraphic!;
        ui.SpriteHombre = Sprite("Hombre");
        ui.SpriteMujer = Sprite("Mujer");
        ui.btnHM.Sprite = ui.SpriteHombre;
        var labels = Button("BtnStickers", tools);
        ui.btnStickers = (Image)labels.TargetGraphic!;
        // Both fields point at one Image, so a sprite set through either is seen through the
        // other.
        ui.imaBtnTags = ui.btnStickers;
        ui.goBtnTags = labels.Node;
        ui.imaStickersTrue = Sprite("EtiquetaTrue");
        ui.imaStickersFalse = Sprite("EtiquetaFalse");
        // Starts with the picture for visible labels.
        ui.imaBtnTags.Sprite = ui.imaStickersTrue;
        ui.panelHideReset = Rect("PanelHideReset", tools).Node;
        ui.listOrgans = Rect("ListOrgans", canvas).Node;
        ui.btnAnimaciones = Rect("BtnAnimaciones", canvas).Node;
        ui.panelCorazon = Rect("PanelCorazon", canvas).Node;
        ui.panelCorazon.SetActive(false);
        ui.txtAniCorazon = Label("TxtAniCorazon", ui.btnAnimaciones, "Heart");
        ui.txtAniRespiratorio = Label("TxtAniRespiratorio", ui.btnAnimaciones, "Lungs");
        ui.txtAniDigestivo = Label("TxtAniDigestivo", ui.btnAnimaciones, "Digestive");
        // These three captions start empty, while the three above carry fixed names.
        ui.txtShowAniDigestive = Label("TxtShowAniDigestive", ui.btnAnimaciones, "");
        ui.txtShowAniPulmones = Label("TxtShowAniPulmones", ui.btnAnimaciones, "");
        ui.txtShowAniCorazon = Label("TxtShowAniCorazon", ui.btnAnimaciones, "");
    }

    /// <summary>
    /// Base of the other UI helpers: it returns the transform, and callers take Node from it when
    /// they need the node itself.
    /// </summary>
    RectTransform Rect(string name, Node parent) => scene.CreateNode(name, parent).AddComponent<RectTransform>();

    static RectTransform Stretch(RectTransform rect)
    {
        // Anchors at opposite corners with no size offset make the rect cover its parent and
        // follow its size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeOffset = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// The method shares its name with the type; C# reads it as a call before parentheses and as
    /// the type inside AddComponent.
    /// </summary>
    Image Image(string name, Node parent) => Rect(name, parent).Node.AddComponent<Image>();

    Label Label(string name, Node parent, string text)
    {
        var label = Rect(name, parent).Node.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    Button Button(string name, Node parent)
    {
        var node = Rect(name, parent).Node;
        var image = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        // Without this link the button would have no graphic for AssignViewControls to read back
        // into btnHM and btnStickers.
        button.TargetGraphic = image;
        return button;
    }
}
