using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>
/// The top level: a hierarchy over the world boxes of the usable colliders, rebuilt whenever a
/// box or the set changes. Its arrays only grow, so a rebuild allocates nothing in steady state.
/// </summary>
internal sealed class ColliderTree
{
    Collider[] items = [];
    Vector3[] lo = [], hi = [], centre = [];
    int[] order = [];
    BvhNode[] nodes = [];
    int nodeCount;

    public int Rebuilds { get; private set; }

    public void Rebuild(List<Collider> usable)
    {
        int n = usable.Count;
        EnsureCapacity(n);
        for (int i = 0; i < n; i++)
        {
            var b = usable[i].CachedBounds;
            items[i] = usable[i];
            lo[i] = b.Min; hi[i] = b.Max; centre[i] = b.Center;
        }
        for (int i = n; i < items.Length && items[i] != null; i++) items[i] = null!;
        nodeCount = n == 0 ? 0 : BvhBuilder.Build(lo.AsSpan(0, n), hi.AsSpan(0, n), centre.AsSpan(0, n), order.AsSpan(0, n), nodes);
        Rebuilds++;
    }

    void EnsureCapacity(int n)
    {
        if (items.Length >= n) return;
        int size = Math.Max(n, items.Length * 2);
        Array.Resize(ref items, size);
        lo = new Vector3[size]; hi = new Vector3[size]; centre = new Vector3[size];
        order = new int[size];
        nodes = new BvhNode[BvhBuilder.MaxNodes(size)];
    }

    /// <summary>Visits the colliders whose boxes the ray enters within reach, nearest box first.</summary>
    public void Traverse<TVisitor>(in LocalRay ray, float reach, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor, allows ref struct
    {
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[BvhBuilder.StackSize];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (float.IsPositiveInfinity(ray.EnterBox(node.Min, node.Max, reach))) continue;
            if (node.IsLeaf)
            {
                for (int s = node.Start; s < node.Start + node.Count; s++) reach = visitor.Visit(items[order[s]], reach);
                continue;
            }
            int near = index + 1, far = node.Start;
            if (ray.EnterBox(nodes[far].Min, nodes[far].Max, reach) < ray.EnterBox(nodes[near].Min, nodes[near].Max, reach))
                (near, far) = (far, near);
            stack[top++] = far;
            stack[top++] = near;
        }
    }
}
