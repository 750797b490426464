/*
 * Builds an engine with in-memory services and a small scene, wires the picking component's public
 * fields as a real scene would, and runs one frame so tests start from a settled state. Tests then
 * act through Tap or Frame and look at results through Worn, PlayedClips, LogLines and Clipboard.
 * ScreenPoints is the shared key: it places the organ boxes and the controls over them, and it
 * tells Tap where to touch. Organs without an entry there get a renderer but no collider. The
 * materials and paths recorded while building let tests compare what an organ wears with what it
 * began with.
 */
using System.Numerics;
using Viscera.App.Picking;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Picking;

/// <summary>
/// A small headless scene for the picking component: an orthographic camera that maps one
/// pixel to one world unit (the screen centre is the world origin), organ boxes in body
/// groups, the panels picking looks at, a copy button drawn over the pancreas and a plain
/// picture over the stomach. Organs: Higado and Estomago (title and description), Bazo and
/// Pancreas (title only), Hueso and Piedra (no term at all).
/// </summary>
public sealed class PickingWorld
{
    public const int Width = 1080, Height = 1920;
    static readonly InputEvent[] NoEvents = [];

    /// <summary>
    /// The gaps are part of the set-up: giving Hueso, Piedra or the spleen's description an entry
    /// would break the tests that need them missing.
    /// </summary>
    public static readonly Dictionary<string, string> Terms = new()
    {
        ["NameEnglish"] = "Viscera",
        ["Legal"] = "For study only.",
        ["Descripcion2"] = "Tap an organ.",
        ["Descripcion"] = "Human body",
        ["NoDisponible"] = "Not available",
        ["Copiado"] = "Copied",
        ["Higado"] = "Liver",
        ["HigadoDescripcion"] = "The largest gland.",
        ["Estomago"] = "Stomach",
        ["EstomagoDescripcion"] = "A muscular bag.",
        ["Bazo"] = "Spleen",
        ["Pancreas"] = "Pancreas",
    };

    /// <summary>
    /// Gives each tap a new id, so no tap can be taken for the continuation of an earlier finger.
    /// </summary>
    int nextFinger;

    /// <summary>
    /// The order matters: the sound option is stored before anything can read it, beforeStart sees
    /// the finished scene while no component has started, and the closing frame lets the first
    /// update run. The default option 2 selects the clip "select1".
    /// </summary>
    public PickingWorld(int soundOption = 2, Action<PickingWorld>? beforeStart = null)
    {
        Prefs.SetInt("opcionSonido", soundOption);
        Services = CreateServices();
        Scene = new SceneGraph(Services);
        Engine = new Engine(Scene);
        Build();
        beforeStart?.Invoke(this);
        Engine.Start();
        Frame();
    }

    public MemoryPreferenceStore Prefs { get; } = new();
    public MemoryLogSink LogLines { get; } = new();
    public RecordingAudioOutput Audio { get; } = new();
    public MemoryClipboard Clipboard { get; } = new();
    public EngineServices Services { get; }
    public SceneGraph Scene { get; }
    public Engine Engine { get; }
    public Descipciones Picking { get; private set; } = null!;
    public Node Digestivo { get; private set; } = null!;
    public Node Respiratorio { get; private set; } = null!;
    public Node Cerebro { get; private set; } = null!;
    public Node Eyes { get; private set; } = null!;
    public Button CopyButton { get; private set; } = null!;
    public Node PanelMenu { get; private set; } = null!;
    public Node PanelBarra { get; private set; } = null!;
    public Node PanelConfig { get; private set; } = null!;
    public Material Highlight { get; } = new("Select", ShaderKind.Highlight, Color.White);
    public AudioClip Sound1 { get; } = new("select1", new float[10], 1, 44100);
    public AudioClip Sound2 { get; } = new("select2", new float[10], 1, 44100);

    /// <summary>Where each organ box sits on screen, in pixels.</summary>
    public static readonly Dictionary<string, Vector2> ScreenPoints = new()
    {
        ["Higado"] = new(240, 960),
        ["Estomago"] = new(540, 960),
        ["Bazo"] = new(840, 960),
        ["Hueso"] = new(240, 400),
        ["Piedra"] = new(540, 400),
        ["Cerebro1"] = new(840, 400),
        ["Pancreas"] = new(840, 1400),
    };

    public static readonly Vector2 Nowhere = new(540, 1700);

    /// <summary>
    /// Looked up by path on each call, so a node that replaced the built one under the same name
    /// and parent is found instead.
    /// </summary>
    public Node Organ(string name) => Scene.FindByPath(PathOf(name))!;

    /// <summary>
    /// The material given when the organ was built, whatever it wears now; compare it with Worn to
    /// tell whether a highlight was undone.
    /// </summary>
    public Material OwnMaterial(string name) => ownMaterials[name];

    public Material? Worn(string name) => Organ(name).GetComponent<MeshRenderer>()!.Material;

    public IEnumerable<string> PlayedClips => Audio.Played.Select(p => p.ClipName);

    /// <summary>
    /// Each frame lasts a fixed sixtieth of a second, so timing does not depend on the machine
    /// running the tests.
    /// </summary>
    public void Frame(params InputEvent[] events) => Engine.RunFrame(1f / 60f, events.Length == 0 ? NoEvents : events);

    /// <summary>A whole tap: down in one frame, up in the next.</summary>
    public void Tap(Vector2 at)
    {
        int finger = nextFinger++;
        Frame(new TouchEvent(finger, TouchAction.Down, at));
        Frame(new TouchEvent(finger, TouchAction.Up, at));
    }

    public void Tap(string organ) => Tap(ScreenPoints[organ]);

    /// <summary>
    /// Field initialisers run before the constructor's body, so both maps exist when Build fills
    /// them, although they are declared further down.
    /// </summary>
    readonly Dictionary<string, Material> ownMaterials = new();
    readonly Dictionary<string, string> paths = new();

    string PathOf(string name) => paths[name];

    /// <summary>
    /// The same preference store goes to the services and to the texts, so the picker and the
    /// localization see one set of stored values.
    /// </summary>
    EngineServices CreateServices()
    {
        var log = new Log();
        log.AddSink(LogLines);
        return TestServices.Headless(new HeadlessWindow(Width, Height), Prefs, TestServices.Texts(Prefs, "En", Terms),
            Audio, Clipboard, log, assetsFolder: Path.GetTempPath());
    }

    void Build()
    {
        var cameraNode = Scene.CreateNode("Camera");
        cameraNode.Position = new Vector3(0, 0, -1000);
        var camera = cameraNode.AddComponent<Camera>();
        // The orthographic size is half the visible height: 960 units up and 960 down make 1920
        // units for 1920 pixels, which is the one-to-one scale AddOrgan counts on.
        camera.OrthographicSize = Height / 2f;

        var model = Scene.CreateNode("Modelo");
        // "naris" is put in this group and the next, so tests can check how the doubled nose is
        // treated.
        Digestivo = Group(model, "Digestivo", "Higado", "Estomago", "Pancreas", "naris");
        Respiratorio = Group(model, "Respiratorio", "Bazo", "naris");
        Cerebro = Group(model, "Cerebro", "Cerebro1");
        var otros = Group(model, "Otros", "Hueso", "Piedra");
        Eyes = Group(model, "Ojos", "OjoA", "OjoB", "OjoC");
        var singles = Group(model, "Sueltos", "DientesSuperiores", "Senos", "Peson");
        // Must come before the fields are set below, since it creates the three panels and the
        // node that holds the component.
        var ui = BuildUi();

        Picking = ui.AddComponent<Descipciones>();
        Picking.descripciones = LabelOn(ui, "Descripciones");
        Picking.tituloDescripFull = LabelOn(ui, "TituloFull");
        Picking.onlyTitulo = LabelOn(ui, "Titulo");
        Picking.txtFPS1 = LabelOn(ui, "Fps");
        Picking.txtCopy = LabelOn(ui, "TxtCopy");
        Picking.fondoModelo = model;
        Picking.resetDigestivo = Digestivo;
        Picking.resetRespiratorio = Respiratorio;
        Picking.resetCerebro = Cerebro;
        // Called without organ names, Group makes an empty node; this and the next two fields get
        // a valid group with no children.
        Picking.resetMen = Group(model, "Hombre");
        Picking.resetGirl = Group(model, "Mujer");
        Picking.resetCorazon = Group(model, "Corazon");
        Picking.fixEyes = Eyes;
        Picking.resetOtros = otros;
        // The indexes follow the order of names in the "Sueltos" group above, so reordering those
        // names would swap these three fields.
        Picking.resetDientes = singles.GetChild(0);
        Picking.resetSenos = singles.GetChild(1);
        Picking.resetPeson = singles.GetChild(2);
        Picking.sonidito_1 = Sound1;
        Picking.sonidito_2 = Sound2;
        Picking.sonidoRecurso = Scene.CreateNode("Sonido").AddComponent<AudioSource>();
        Picking.panelConfiguracion = PanelConfig;
        Picking.panelMenu = PanelMenu;
        Picking.panelBarraMain = PanelBarra;
        Picking.selectMaterial = Highlight;
    }

    Node BuildUi()
    {
        var canvasNode = Scene.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();
        var screen = canvasNode.AddComponent<RectTransform>();
        // Anchors from 0 to 1 with no size offset stretch the root over the whole canvas.
        screen.AnchorMin = Vector2.Zero;
        screen.AnchorMax = Vector2.One;
        screen.SizeOffset = Vector2.Zero;
        PanelBarra = Scene.CreateNode("BarraMain", canvasNode);
        PanelMenu = Scene.CreateNode("Menu", canvasNode);
        // Menu and settings start closed and the main bar stays shown, which is the state in which
        // a pick is accepted and can sound.
        PanelMenu.SetActive(false);
        PanelConfig = Scene.CreateNode("Configuracion", canvasNode);
        PanelConfig.SetActive(false);

        CopyButton = Control(canvasNode, "BtnCopy", ScreenPoints["Pancreas"]).AddComponent<Button>();
        // The lambda reads Picking only when pressed. At this point the property is still null, so
        // a direct reference to its method would throw while the scene is being built.
        CopyButton.AddListener(() => Picking.BtnCopy());
        Control(canvasNode, "Picture", ScreenPoints["Estomago"]);
        return Scene.CreateNode("Descripciones", canvasNode);
    }

    Node Control(Node canvas, string name, Vector2 at)
    {
        var node = Scene.CreateNode(name, canvas);
        var rect = node.AddComponent<RectTransform>();
        // Both anchors sit at the canvas origin, so the anchored position can be given as the same
        // screen point the organ uses.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeOffset = new Vector2(80, 80);
        rect.AnchoredPosition = at;
        node.AddComponent<Image>();
        return node;
    }

    Label LabelOn(Node parent, string name) => Scene.CreateNode(name, parent).AddComponent<Label>();

    Node Group(Node model, string name, params string[] organs)
    {
        var group = Scene.CreateNode(name, model);
        foreach (var organ in organs) AddOrgan(group, organ);
        return group;
    }

    void AddOrgan(Node group, string name)
    {
        var node = Scene.CreateNode(name, group);
        // The first node of a name wins: for "naris" this keeps the digestive one, and a plain Add
        // would throw on the second.
        paths.TryAdd(name, node.Path);
        var material = new Material(name + "Own", ShaderKind.Lit, Color.White);
        ownMaterials.TryAdd(name, material);
        node.AddComponent<MeshRenderer>().Material = material;
        // Organs without a screen point, such as the noses and eyes, stay at the origin, which is
        // also where the stomach stands. Having no collider, they cannot catch its taps.
        if (!ScreenPoints.TryGetValue(name, out var at)) return;
        // Moves the origin from the screen's corner to its centre: Higado at (240, 960) lands at
        // (-300, 0), and Pancreas at (840, 1400) at (300, 440).
        node.Position = new Vector3(at.X - Width / 2f, at.Y - Height / 2f, 0);
        // A box reaches 50 units to each side, and neighbouring points are at least 300 pixels
        // apart, so no two boxes overlap and a tap has one possible target.
        node.AddComponent<BoxCollider>().Size = new Vector3(100, 100, 100);
    }
}
