/*
 * Orders two nodes by lifting the deeper one to the other's depth, then climbing both together
 * until they are siblings whose indices decide.
 */
namespace Viscera.Platform.Scene;

/// <summary>Depth-first scene order between two nodes, without allocating.</summary>
public static class SceneOrder
{
    public static int Compare(Node a, Node b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        // An ancestor comes before its descendants.
        if (x == y) return Depth(a) < Depth(b) ? -1 : 1;
        // At equal depth both reach a null parent together, so separate roots compare by root
        // index.
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    static int Depth(Node n)
    {
        int d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
