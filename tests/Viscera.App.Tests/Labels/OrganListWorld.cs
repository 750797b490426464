using Viscera.App.Labels;
using Viscera.Platform.Assets;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Labels;

/// <summary>
/// A small headless scene for organ list items: a model with organs (a right/left pair, the
/// teeth, an organ without sphere or label, one that starts inactive), the sphere and label
/// groups with their nodes, and one item per organ built like the list's rows. The real icon
/// sheet is used.
/// </summary>
public sealed class OrganListWorld
{
    static readonly InputEvent[] NoEvents = [];

    public static readonly Dictionary<string, string> Terms = new()
    {
        ["Rinon"] = "Kidney",
        ["Rinon_D"] = "Right kidney",
        ["Rinon_I"] = "Left kidney",
        ["DientesSuperiores"] = "Upper teeth",
        ["DientesInferiores"] = "Lower teeth",
        ["Higado"] = "Liver",
        ["Bazo"] = "Spleen",
        ["Utero"] = "Uterus",
    };

    /// <summary>Organs with a sphere "_X" and a label "txtX".</summary>
    static readonly string[] Marked = ["Rinon_D", "Rinon_I", "DientesSuperiores", "DientesInferiores", "Higado", "Utero"];

    /// <summary>Bazo has neither sphere nor label; Utero starts inactive.</summary>
    public static readonly string[] OrganNames = [.. Marked, "Bazo"];

    readonly Dictionary<string, List> items = new(StringComparer.Ordinal);

    public OrganListWorld(bool groupsActive = true)
    {
        var log = new Log();
        log.AddSink(LogLines);
        var prefs = new MemoryPreferenceStore();
        Services = TestServices.Headless(new HeadlessWindow(1080, 1920), prefs, TestServices.Texts(prefs, "En", Terms),
            new RecordingAudioOutput(), log: log);
        Scene = new SceneGraph(Services);
        Engine = new Engine(Scene);

        var model = Scene.CreateNode("Modelo");
        var organs = Scene.CreateNode("Organos", model);
        Spheres = Scene.CreateNode("esferas", model);
        Labels = Scene.CreateNode("letreros", model);
        foreach (var name in OrganNames) Scene.CreateNode(name, organs);
        foreach (var name in Marked)
        {
            Scene.CreateNode("_" + name, Spheres);
            Scene.CreateNode("txt" + name, Labels);
        }
        Organ("Utero").SetActive(false);
        Spheres.SetActive(groupsActive);
        Labels.SetActive(groupsActive);

        var canvas = Scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        foreach (var name in OrganNames)
        {
            var item = Scene.CreateNode("Item" + name, canvas);
            item.AddComponent<RectTransform>();
            item.AddComponent<Button>();
            Scene.CreateNode("Texto", item).AddComponent<Label>();
            Scene.CreateNode("Icono", item).AddComponent<Image>();
            var list = item.AddComponent<List>();
            list.BoneConection = Organ(name);
            list.esferasTODAS = Spheres;
            list.letrerosTODOS = Labels;
            items[name] = list;
        }
        Engine.Start();
        Frame();
    }

    public MemoryLogSink LogLines { get; } = new();
    public EngineServices Services { get; }
    public SceneGraph Scene { get; }
    public Engine Engine { get; }
    public Node Spheres { get; }
    public Node Labels { get; }

    public IReadOnlyList<Sprite> Icons => Services.Assets.LoadSprites("Iconos/Iconos");

    public Node Organ(string name) => Scene.FindByPath("/Modelo/Organos/" + name)!;

    public Node Sphere(string name) => Scene.FindByPath("/Modelo/esferas/_" + name)!;

    public Node Label(string name) => Scene.FindByPath("/Modelo/letreros/txt" + name)!;

    public List Item(string name) => items[name];

    public string Caption(string name) => Item(name).Node.GetComponentInChildren<Label>()!.Text ?? "";

    public Sprite? Icon(string name) => Item(name).Node.GetComponentInChildren<Image>()!.Sprite;

    /// <summary>Presses the item's button, then runs a frame so the icon follows.</summary>
    public void Press(string name)
    {
        Item(name).Node.GetComponent<Button>()!.Press();
        Frame();
    }

    public void Frame() => Engine.RunFrame(1 / 60.0, NoEvents);
}
