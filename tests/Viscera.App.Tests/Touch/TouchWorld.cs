/*
 * Sets up the world the touch tests run in and advances it by hand. The constructor builds the
 * screen, adds the touch component to the Interfaz node, fills its references through Assign and
 * only then starts the engine. Time moves only when a test calls Step or Frame, by a sixtieth of a
 * second each. The component and Interfaz share the same models and camera, so a test can set a
 * value on one and see the effect on the other.
 */
using Viscera.App.MainScreen;
using Viscera.App.Model;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Touch;

/// <summary>
/// The code-built main screen with the touch component on the controller's node, its own
/// blocking panels (closed), light and rotation buttons; started and one frame run.
/// </summary>
public sealed class TouchWorld
{
    static readonly InputEvent[] NoEvents = [];

    public TouchWorld(int width = 1080, int height = 1920)
    {
        World = new MainScreenWorld(width, height);
        var screen = new CodeBuiltMainScreen(World);
        Interfaz = screen.Ui;
        Touch = Interfaz.Node.AddComponent<TounchMy>();
        // Comes before Start so that the component has its references when the first frame runs.
        Assign(Touch, World.Scene);
        // A world wider than it is high also reports a landscape device. Interfaz.displaVertical
        // is not set here; a test that depends on it sets it itself.
        if (width > height) World.Services.Input.Orientation = DeviceOrientation.LandscapeLeft;
        World.Start();
    }

    public MainScreenWorld World { get; }
    public EngineServices Services => World.Services;
    public Interface Interfaz { get; }
    public TounchMy Touch { get; }
    public Camera Camera => Touch.homeCamara;

    public void Step() => Frame();

    public void Frame(params InputEvent[] events) => World.Engine.RunFrame(1f / 60f, events.Length == 0 ? NoEvents : events);

    /// <summary>
    /// Models, background and camera are taken from Interfaz, while the light, panels, buttons and
    /// label are new nodes. A field added to the component that its frames read has to be filled
    /// here too.
    /// </summary>
    void Assign(TounchMy t, SceneGraph scene)
    {
        t.modelo = Interfaz.Modelo;
        t.fondo = Interfaz.fondoModelo;
        t.homeCamara = Interfaz.homeCamaraInterfaz;
        t.aniDigestivo = Interfaz.aniDigestivo;
        t.aniPulmones = Interfaz.aniRespirar;
        t.aniCorazon = Interfaz.animaCorazon;
        t.luzPrincipal = scene.CreateNode("Luz Principal");
        var panels = scene.CreateNode("Paneles");
        t.menu = Closed(scene, panels, "Menu");
        t.moreApps = Closed(scene, panels, "MoreApps");
        t.cambiarIdioma = Closed(scene, panels, "CambiarIdioma");
        t.help = Closed(scene, panels, "Help");
        t.textoFull = Closed(scene, panels, "TextoFull");
        t.tresPuntos = Closed(scene, panels, "TresPuntos");
        t.rotateBtn = scene.CreateNode("RotateBtn").AddComponent<Image>();
        t.rotateAniBtn = scene.CreateNode("RotateAniBtn").AddComponent<Image>();
        t.rotar1 = CodeBuiltMainScreen.Sprite("rotar1");
        t.rotar2 = CodeBuiltMainScreen.Sprite("rotar2");
        t.txtFPS2 = scene.CreateNode("TxtFPS2").AddComponent<Label>();
    }

    /// <summary>
    /// Starts inactive because a single active panel blocks the finger gestures.
    /// </summary>
    static Node Closed(SceneGraph scene, Node parent, string name)
    {
        var node = scene.CreateNode(name, parent);
        node.SetActive(false);
        return node;
    }
}
