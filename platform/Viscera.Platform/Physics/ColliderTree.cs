namespace Viscera.Platform.Physics;

/// <summary>
/// The top level: a hierarchy over the world boxes of the usable colliders, rebuilt whenever a
/// box or the set changes. Its arrays only grow, so a rebuild allocates nothing in steady state.
/// </summary>
internal sealed class ColliderTree
{
    readonly BvhBuilder builder = new();
    Collider[] slots = [];
    PrimitiveBox[] prims = [];
    BvhNode[] nodes = [];
    int nodeCount;

    public int Rebuilds { get; private set; }

    public void Rebuild(List<Collider> usable)
    {
        int n = usable.Count;
        if (prims.Length < n)
        {
            prims = new PrimitiveBox[Math.Max(n, prims.Length * 2)];
            slots = new Collider[prims.Length];
        }
        for (int i = 0; i < n; i++) prims[i] = new PrimitiveBox(usable[i].CachedBounds.Min, usable[i].CachedBounds.Max, i);
        nodeCount = builder.Build(prims, n, ref nodes);
        for (int i = 0; i < n; i++) slots[i] = usable[prims[i].Id];
        // Destroyed colliders must not linger where the tree no longer reaches.
        Array.Clear(slots, n, slots.Length - n);
        Rebuilds++;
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
                for (int s = node.Start; s < node.Start + node.Count; s++) reach = visitor.Visit(slots[s], reach);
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
