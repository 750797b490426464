using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Body;

/// <summary>
/// The named group nodes of the organ model. Marker spheres all live under "esferas" (every marker),
/// split into "esferasCorazon" (brain, heart, reproductive and digestive markers) and "esferasVenas"
/// (respiratory markers), one "marcadores…" node per labelled system below them; label anchors live
/// under "letreros", one "letreros…" node per system. Both marker groups start active.
/// </summary>
public sealed class ModelGroups
{
    public static readonly string[] LabelSystems = ["Cerebro", "Corazon", "Digestivo", "Pulmones", "Reproductor", "ReproductorMujer"];

    public ModelGroups(AnatomyNode modelo)
    {
        Modelo = modelo;
        Digestivo = Group("Digestivo");
        Respiratorio = Group("Respiratorio");
        Cerebro = Group("Cerebro");
        Hombre = Group("Hombre");
        Mujer = Group("Mujer", active: false);
        Senos = Group("senos", active: false);
        CorazonCalidad = Group("corazonCalidad", active: false);
        Otros = Group("Otros");
        Esferas = Group("esferas");
        EsferasCorazon = Esferas.Add(new AnatomyNode("esferasCorazon", NodeKind.Group));
        EsferasVenas = Esferas.Add(new AnatomyNode("esferasVenas", NodeKind.Group));
        Letreros = Group("letreros");
        foreach (var system in LabelSystems) AddLabelGroups(system);
    }

    public AnatomyNode Modelo { get; }
    public AnatomyNode Digestivo { get; }
    public AnatomyNode Respiratorio { get; }
    public AnatomyNode Cerebro { get; }
    public AnatomyNode Hombre { get; }
    public AnatomyNode Mujer { get; }
    public AnatomyNode Senos { get; }
    public AnatomyNode CorazonCalidad { get; }
    public AnatomyNode Otros { get; }
    public AnatomyNode Esferas { get; }
    public AnatomyNode EsferasCorazon { get; }
    public AnatomyNode EsferasVenas { get; }
    public AnatomyNode Letreros { get; }

    public Dictionary<string, (AnatomyNode Markers, AnatomyNode Labels)> LabelGroups { get; } = [];

    private AnatomyNode Group(string name, bool active = true) =>
        Modelo.Add(new AnatomyNode(name, NodeKind.Group) { Active = active });

    private void AddLabelGroups(string system)
    {
        var parent = system == "Pulmones" ? EsferasVenas : EsferasCorazon;
        var markers = parent.Add(new AnatomyNode("marcadores" + system, NodeKind.Group));
        var labels = Letreros.Add(new AnatomyNode("letreros" + system, NodeKind.Group));
        LabelGroups[system] = (markers, labels);
    }
}
