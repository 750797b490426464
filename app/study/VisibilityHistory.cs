using Viscera.Platform.Scene;

namespace Viscera.App.Study;

/// <summary>
/// Undo and redo of what the student hid and showed: every change of the organs' own flags
/// (a list row, the picked-organ hide, show-all, isolate, a search that brought an organ back)
/// is one step, whatever made it, because the flags are compared with the last known ones once a
/// frame after the controls have run. Undo puts back exactly the flags before a step, redo those
/// after it; a new change after an undo drops what could have been redone.
/// </summary>
public sealed class VisibilityHistory : Component
{
    /// <summary>Steps kept; the oldest go first.</summary>
    public const int Depth = 100;

    public OrganCatalog catalog = null!;

    readonly LinkedList<(bool[] Before, bool[] After)> undo = new();
    readonly Stack<(bool[] Before, bool[] After)> redo = new();
    bool[] known = [];

    public bool CanUndo => undo.Count > 0 || Changed();
    public bool CanRedo => redo.Count > 0 && !Changed();

    protected override void OnStart() => known = Snapshot();

    protected override void OnFrame() => Record();

    /// <summary>Takes a change not yet seen as a step of its own; what the frame step does.</summary>
    public void Record()
    {
        if (!Changed()) return;
        var now = Snapshot();
        undo.AddLast((known, now));
        if (undo.Count > Depth) undo.RemoveFirst();
        redo.Clear();
        known = now;
    }

    public void Undo()
    {
        Record();
        if (undo.Last is not { } last) return;
        undo.RemoveLast();
        Apply(last.Value.Before);
        redo.Push(last.Value);
    }

    public void Redo()
    {
        if (Changed() || redo.Count == 0) return;
        var step = redo.Pop();
        Apply(step.After);
        undo.AddLast(step);
    }

    /// <summary>The organs' own flags now, in the catalog's order.</summary>
    public bool[] Snapshot()
    {
        var organs = catalog.Organs;
        var flags = new bool[organs.Count];
        for (int i = 0; i < flags.Length; i++) flags[i] = organs[i].ActiveSelf;
        return flags;
    }

    /// <summary>Sets every organ's own flag as given; the step is then the known state, not a change.</summary>
    public void Apply(bool[] flags)
    {
        var organs = catalog.Organs;
        for (int i = 0; i < flags.Length && i < organs.Count; i++)
            if (organs[i].ActiveSelf != flags[i]) organs[i].SetActive(flags[i]);
        known = (bool[])flags.Clone();
    }

    bool Changed()
    {
        var organs = catalog.Organs;
        if (known.Length != organs.Count) return known.Length > 0;
        for (int i = 0; i < known.Length; i++)
            if (organs[i].ActiveSelf != known[i]) return true;
        return false;
    }
}
