using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>
/// Binned surface-area-heuristic build over primitive boxes, into a caller's node array.
/// Works on spans so the same code serves triangles and the colliders of a scene, and a
/// rebuild allocates nothing once the caller's arrays are large enough.
/// </summary>
internal ref struct BvhBuilder
{
    /// <summary>Deepest level built; traversal stacks of <see cref="StackSize"/> always suffice.</summary>
    public const int MaxDepth = 60;
    public const int StackSize = 64;
    const int Bins = 16;
    const int MaxLeafSize = 8;
    const float TraversalCost = 1f;

    readonly ReadOnlySpan<Vector3> min, max, centroid;
    readonly Span<int> order;
    readonly Span<BvhNode> nodes;
    int count;

    BvhBuilder(ReadOnlySpan<Vector3> min, ReadOnlySpan<Vector3> max, ReadOnlySpan<Vector3> centroid, Span<int> order, Span<BvhNode> nodes)
    {
        this.min = min; this.max = max; this.centroid = centroid;
        this.order = order; this.nodes = nodes;
    }

    /// <summary>Node count needed at most for a number of primitives.</summary>
    public static int MaxNodes(int primitives) => Math.Max(1, 2 * primitives - 1);

    /// <summary>Builds the tree; <paramref name="order"/> receives the primitive of every slot. Returns the node count.</summary>
    public static int Build(ReadOnlySpan<Vector3> min, ReadOnlySpan<Vector3> max, ReadOnlySpan<Vector3> centroid, Span<int> order, Span<BvhNode> nodes)
    {
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var builder = new BvhBuilder(min, max, centroid, order, nodes);
        builder.BuildNode(0, order.Length, 0);
        return builder.count;
    }

    void BuildNode(int start, int end, int depth)
    {
        int index = count++;
        Enclose(start, end, out var box, out var centroids);
        int n = end - start;
        nodes[index] = new BvhNode { Min = box.Min, Max = box.Max, Start = start, Count = Math.Max(n, 1) };
        if (n <= 2 || depth >= MaxDepth) return;
        int mid = ChooseSplit(start, end, box, centroids);
        if (mid < 0) return;
        nodes[index].Count = 0;
        BuildNode(start, mid, depth + 1);
        nodes[index].Start = count;
        BuildNode(mid, end, depth + 1);
    }

    void Enclose(int start, int end, out BoxAccumulator box, out BoxAccumulator centroids)
    {
        box = BoxAccumulator.Empty;
        centroids = BoxAccumulator.Empty;
        for (int i = start; i < end; i++)
        {
            int p = order[i];
            box.Add(min[p], max[p]);
            centroids.Add(centroid[p]);
        }
    }

    /// <summary>Partitions the range at the cheapest bin boundary; -1 when a leaf is cheaper.</summary>
    int ChooseSplit(int start, int end, BoxAccumulator box, BoxAccumulator centroids)
    {
        int n = end - start;
        var extent = centroids.Max - centroids.Min;
        if (extent.X <= 0f && extent.Y <= 0f && extent.Z <= 0f)
            return n > MaxLeafSize ? start + n / 2 : -1;

        Span<BinSet> sets = stackalloc BinSet[3];
        FillBins(start, end, centroids.Min, extent, sets);
        float bestCost = float.PositiveInfinity;
        int bestAxis = -1, bestBin = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            if (Component(extent, axis) <= 0f) continue;
            float cost = sets[axis].BestSplit(out int bin);
            if (cost < bestCost) { bestCost = cost; bestAxis = axis; bestBin = bin; }
        }
        float leafCost = n;
        float splitCost = TraversalCost + bestCost / MathF.Max(box.HalfArea, float.Epsilon);
        if (bestAxis < 0 || (splitCost >= leafCost && n <= MaxLeafSize)) return -1;
        int mid = Partition(start, end, bestAxis, bestBin, Component(centroids.Min, bestAxis), Component(extent, bestAxis));
        return mid == start || mid == end ? start + n / 2 : mid;
    }

    void FillBins(int start, int end, Vector3 origin, Vector3 extent, scoped Span<BinSet> sets)
    {
        var scale = new Vector3(BinScale(extent.X), BinScale(extent.Y), BinScale(extent.Z));
        for (int a = 0; a < 3; a++) sets[a].Clear();
        for (int i = start; i < end; i++)
        {
            int p = order[i];
            var b = (centroid[p] - origin) * scale;
            sets[0].Add(BinIndex(b.X), min[p], max[p]);
            sets[1].Add(BinIndex(b.Y), min[p], max[p]);
            sets[2].Add(BinIndex(b.Z), min[p], max[p]);
        }
    }

    int Partition(int start, int end, int axis, int splitBin, float origin, float extent)
    {
        float scale = BinScale(extent);
        int i = start, j = end - 1;
        while (i <= j)
        {
            if (BinIndex((Component(centroid[order[i]], axis) - origin) * scale) < splitBin) i++;
            else
            {
                (order[i], order[j]) = (order[j], order[i]);
                j--;
            }
        }
        return i;
    }

    static float BinScale(float extent) => extent > 0f ? Bins * (1f - 1e-6f) / extent : 0f;

    static int BinIndex(float scaled) => Math.Clamp((int)scaled, 0, Bins - 1);

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The bins of one axis: primitive counts and boxes, swept from both ends.</summary>
    struct BinSet
    {
        BinArray boxes;
        CountArray counts;

        public void Clear()
        {
            for (int i = 0; i < Bins; i++) { boxes[i] = BoxAccumulator.Empty; counts[i] = 0; }
        }

        public void Add(int bin, Vector3 lo, Vector3 hi)
        {
            boxes[bin].Add(lo, hi);
            counts[bin]++;
        }

        /// <summary>Lowest area-weighted cost of splitting before a bin (1..Bins-1).</summary>
        public readonly float BestSplit(out int splitBin)
        {
            Span<float> rightCost = stackalloc float[Bins];
            var acc = BoxAccumulator.Empty;
            int n = 0;
            for (int i = Bins - 1; i > 0; i--)
            {
                acc.Add(boxes[i]); n += counts[i];
                rightCost[i] = n == 0 ? 0f : acc.HalfArea * n;
            }
            float best = float.PositiveInfinity;
            splitBin = 1;
            acc = BoxAccumulator.Empty; n = 0;
            for (int i = 1; i < Bins; i++)
            {
                acc.Add(boxes[i - 1]); n += counts[i - 1];
                float cost = (n == 0 ? 0f : acc.HalfArea * n) + rightCost[i];
                if (cost < best) { best = cost; splitBin = i; }
            }
            return best;
        }
    }

    [System.Runtime.CompilerServices.InlineArray(Bins)]
    struct BinArray { BoxAccumulator first; }

    [System.Runtime.CompilerServices.InlineArray(Bins)]
    struct CountArray { int first; }
}
