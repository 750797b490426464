using Viscera.App.Labels;
using Viscera.App.Tests.MainScreen;

namespace Viscera.App.Tests.Labels;

/// <summary>What a student sees of the floating labels on the real main screen.</summary>
public static class ShownLabels
{
    public static IEnumerable<OrganLabel> All(MainScene s) => s.Scene.AllComponents.OfType<OrganLabel>();

    /// <summary>Labels whose text stands on screen, whatever their marker's state.</summary>
    public static List<OrganLabel> OnScreen(MainScene s) =>
        All(s).Where(l => l.txtForCode is { } t && t.Node.ActiveInHierarchy).ToList();

    /// <summary>Markers whose sphere is drawn.</summary>
    public static int SpheresDrawn(MainScene s) =>
        All(s).Count(l => l.esferasVrender is { Enabled: true } r && r.Node.ActiveInHierarchy);

    public static string Names(IEnumerable<OrganLabel> labels) => string.Join(",", labels.Select(l => l.nameOdjetSelect).Order());
}
