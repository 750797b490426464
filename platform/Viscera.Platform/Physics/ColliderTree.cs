namespace Viscera.Platform.Physics;

/// <summary>
/// The top level: a hierarchy over the world boxes of the usable colliders. Rebuilt when the set
/// changes; when only boxes moved (the model turned, an organ breathed) it is refitted in one
/// pass, and rebuilt only once refitting has let its quality slip too far. Its arrays only grow,
/// so neither allocates in steady state.
/// </summary>
internal sealed class ColliderTree
{
    const float RebuildWhenCostGrows = 2f;

    // Each collider is a tree of its own, far dearer to enter than a node: a leaf holds one, so
    // the ray enters only colliders whose own box it meets, tested when the leaf was reached.
    readonly BvhBuilder builder = new(maxLeafSize: 1);
    Collider[] slots = [];
    Collider[] spare = [];
    PrimitiveBox[] prims = [];
    BvhNode[] nodes = [];
    int nodeCount;
    float builtCost;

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
        builtCost = Cost();
        Rebuilds++;
    }

    /// <summary>The same colliders with new boxes: children come after their parents, so a backward pass sees them first.</summary>
    public void Refit()
    {
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref nodes[i];
            var box = BoxAccumulator.Empty;
            if (node.IsLeaf)
                for (int s = node.Start; s < node.Start + node.Count; s++) box.Add(slots[s].CachedBounds.Min, slots[s].CachedBounds.Max);
            else
            {
                box.Add(nodes[i + 1].Min, nodes[i + 1].Max);
                box.Add(nodes[node.Start].Min, nodes[node.Start].Max);
            }
            node.Min = box.Min;
            node.Max = box.Max;
        }
        if (Cost() > builtCost * RebuildWhenCostGrows) RebuildInPlace();
    }

    void RebuildInPlace()
    {
        int n = 0;
        for (int i = 0; i < nodeCount; i++)
            if (nodes[i].IsLeaf) n += nodes[i].Count;
        for (int i = 0; i < n; i++) prims[i] = new PrimitiveBox(slots[i].CachedBounds.Min, slots[i].CachedBounds.Max, i);
        if (spare.Length < n) spare = new Collider[slots.Length];
        Array.Copy(slots, spare, n);
        nodeCount = builder.Build(prims, n, ref nodes);
        for (int i = 0; i < n; i++) slots[i] = spare[prims[i].Id];
        Array.Clear(spare, 0, n);
        builtCost = Cost();
        Rebuilds++;
    }

    float Cost()
    {
        float sum = 0f;
        for (int i = 0; i < nodeCount; i++) sum += nodes[i].HalfArea * (nodes[i].IsLeaf ? nodes[i].Count : 1);
        return sum;
    }

    /// <summary>Visits the colliders whose boxes the ray enters within reach, nearest box first; returns the reach left.</summary>
    public float Traverse<TVisitor>(in LocalRay ray, float reach, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor, allows ref struct
    {
        if (nodeCount == 0 || float.IsPositiveInfinity(ray.EnterBox(nodes[0].Min, nodes[0].Max, reach))) return reach;
        Span<int> stack = stackalloc int[BvhBuilder.StackSize];
        Span<float> entries = stackalloc float[BvhBuilder.StackSize];
        int top = 0, index = 0;
        while (true)
        {
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                // One collider a leaf, whose box the ray was found to enter on the way here.
                for (int s = node.Start; s < node.Start + node.Count; s++)
                {
                    var c = slots[s];
                    if (node.Count == 1 || !float.IsPositiveInfinity(ray.EnterBox(c.CachedBounds.Min, c.CachedBounds.Max, reach))) reach = visitor.Visit(c, reach);
                }
            }
            else
            {
                int near = index + 1, far = node.Start;
                float tNear = ray.EnterBox(nodes[near].Min, nodes[near].Max, reach);
                float tFar = ray.EnterBox(nodes[far].Min, nodes[far].Max, reach);
                if (tFar < tNear) { (near, far) = (far, near); (tNear, tFar) = (tFar, tNear); }
                if (!float.IsPositiveInfinity(tNear))
                {
                    if (!float.IsPositiveInfinity(tFar)) { stack[top] = far; entries[top++] = tFar; }
                    index = near;
                    continue;
                }
            }
            // A hit found since a node was kept may now end the ray before it.
            while (top > 0 && entries[top - 1] > reach) top--;
            if (top == 0) break;
            index = stack[--top];
        }
        return reach;
    }
}
