using Viscera.App.Picking;
using Viscera.Platform.Scene;

namespace Viscera.App.Study;

/// <summary>
/// Shows the picked organ alone (its twins of the same name in other groups with it), and on
/// the next press the organs as they were before. A change made while isolated (a row shown, an
/// undo) ends the isolation: the next press isolates the picked organ again. An organ whose
/// groups are all out of view is not isolated.
/// </summary>
public sealed class OrganIsolation : Component
{
    public OrganCatalog catalog = null!;
    public Descipciones picking = null!;

    bool[]? before;
    bool[]? isolated;

    /// <summary>Whether the organs still stand as the last isolation left them.</summary>
    public bool IsIsolated => isolated != null && Matches(isolated);

    public void Isolate()
    {
        if (IsIsolated)
        {
            Set(before!);
            before = isolated = null;
            return;
        }
        if (picking.objetoSeleccionado is not Node picked || catalog.IndexOf(picked) < 0)
        {
            Services.Log.Info("Isolate: no organ is picked");
            return;
        }
        // An organ picked in another view would stand alone out of sight, leaving the screen empty.
        if (!InShownGroup(picked.Name))
        {
            Services.Log.Info($"Isolate: the picked organ '{picked.Name}' is not in this view");
            return;
        }
        var organs = catalog.Organs;
        before = new bool[organs.Count];
        isolated = new bool[organs.Count];
        for (int i = 0; i < organs.Count; i++)
        {
            before[i] = organs[i].ActiveSelf;
            isolated[i] = organs[i].Name == picked.Name;
        }
        Set(isolated);
    }

    bool InShownGroup(string name)
    {
        foreach (var node in catalog.NodesOf(name))
            if (node.Parent is { ActiveInHierarchy: true }) return true;
        return false;
    }

    void Set(bool[] flags)
    {
        var organs = catalog.Organs;
        for (int i = 0; i < flags.Length; i++)
            if (organs[i].ActiveSelf != flags[i]) organs[i].SetActive(flags[i]);
    }

    bool Matches(bool[] flags)
    {
        var organs = catalog.Organs;
        for (int i = 0; i < flags.Length; i++)
            if (organs[i].ActiveSelf != flags[i]) return false;
        return true;
    }
}
