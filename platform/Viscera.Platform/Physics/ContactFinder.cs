using System.Numerics;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Physics;

/// <summary>
/// Sort and sweep over the world boxes along the axis where their centres spread most (a tall
/// body sweeps along y), the exact test for each overlapping pair, then the reports, in a fixed order (by the colliders' creation order) so runs repeat exactly.
/// Pairs are found before any report, since a contact step may move or switch off nodes.
/// </summary>
internal sealed class ContactFinder
{
    Collider[] sweep = [];
    float[] sweepKeys = [];
    long[] pairKeys = [];
    ContactPair[] pairs = [];
    int pairCount;
    int axis;

    readonly record struct ContactPair(Collider A, Collider B);

    public void FindAndReport(List<Collider> usable, SceneGraph scene)
    {
        Sort(usable);
        pairCount = 0;
        for (int i = 0; i < usable.Count; i++) FindPairsOf(i, usable.Count);
        Array.Sort(pairKeys, pairs, 0, pairCount);
        for (int i = 0; i < pairCount; i++) Report(pairs[i], scene);
    }

    void Sort(List<Collider> usable)
    {
        int n = usable.Count;
        if (sweep.Length < n)
        {
            sweep = new Collider[Math.Max(n, sweep.Length * 2)];
            sweepKeys = new float[sweep.Length];
        }
        axis = WidestSpread(usable);
        for (int i = 0; i < n; i++)
        {
            sweep[i] = usable[i];
            sweepKeys[i] = Along(usable[i].CachedBounds.Min);
        }
        Array.Sort(sweepKeys, sweep, 0, n);
    }

    static int WidestSpread(List<Collider> usable)
    {
        Vector3 sum = Vector3.Zero, sumSquares = Vector3.Zero;
        foreach (var c in usable)
        {
            var centre = c.CachedBounds.Center;
            sum += centre;
            sumSquares += centre * centre;
        }
        var variance = sumSquares * usable.Count - sum * sum;
        return variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
    }

    float Along(Vector3 v) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    void FindPairsOf(int i, int n)
    {
        var a = sweep[i];
        float end = Along(a.CachedBounds.Max);
        for (int j = i + 1; j < n && sweepKeys[j] <= end; j++)
        {
            var b = sweep[j];
            if (a.Node == b.Node || !a.CachedBounds.Intersects(b.CachedBounds)) continue;
            if (ContactTests.Touching(a, b)) AddPair(a, b);
        }
    }

    void AddPair(Collider a, Collider b)
    {
        if (a.Sequence > b.Sequence) (a, b) = (b, a);
        if (pairCount == pairs.Length)
        {
            Array.Resize(ref pairs, Math.Max(16, pairs.Length * 2));
            Array.Resize(ref pairKeys, pairs.Length);
        }
        pairs[pairCount] = new ContactPair(a, b);
        pairKeys[pairCount++] = ((long)a.Sequence << 32) | (uint)b.Sequence;
    }

    static void Report(ContactPair pair, SceneGraph scene)
    {
        // An earlier report may have switched either side off.
        if (!Live(pair.A, scene) || !Live(pair.B, scene)) return;
        Notify(pair.A.Node, pair.B);
        if (Live(pair.B, scene)) Notify(pair.B.Node, pair.A);
    }

    static bool Live(Collider c, SceneGraph scene) => c.IsActiveAndEnabled && c.Node.Scene == scene;

    static void Notify(Node node, Collider other)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Created && !c.Destroyed && c.Enabled) c.RunContact(other);
        }
    }
}
