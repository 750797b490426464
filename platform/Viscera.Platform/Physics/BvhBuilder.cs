using System.Numerics;
using System.Runtime.CompilerServices;

namespace Viscera.Platform.Physics;

/// <summary>
/// Binned surface-area-heuristic build over primitive boxes. Every subtree owns a fixed stretch
/// of a wide node array, so large subtrees build in parallel and the result is the same on any
/// number of threads; a final pass packs the nodes depth first. A split leaves at least half a
/// leaf on either side, so m primitives never need more than 2m / that - 1 nodes: big leaves
/// make both the tree and the build's scratch that much smaller.
/// A builder reused for small sets (the scene's colliders) allocates nothing once warm.
/// </summary>
[SkipLocalsInit] // the bins are cleared before use; zeroing them per node cost more than the binning
internal sealed class BvhBuilder
{
    /// <summary>Deepest level built; traversal stacks of <see cref="StackSize"/> always suffice.</summary>
    public const int MaxDepth = 60;
    public const int StackSize = 64;
    const int Bins = 16;
    const float TraversalCost = 1f;
    const int ParallelThreshold = 16_384;

    readonly int maxLeafSize;
    readonly int leafSize;
    readonly int minSide;
    PrimitiveBox[] prims = [];
    BvhNode[] wide = [];

    /// <param name="maxLeafSize">Most primitives a leaf may keep when splitting would cost more: few where a primitive is itself a tree.</param>
    /// <param name="leafSize">Primitives a node holds at most to be a leaf without a split weighed (never above maxLeafSize).</param>
    public BvhBuilder(int maxLeafSize = 8, int leafSize = 2)
    {
        this.maxLeafSize = maxLeafSize;
        this.leafSize = Math.Clamp(leafSize, 1, maxLeafSize);
        minSide = Math.Max(1, this.leafSize / 2);
    }

    /// <summary>The wide array's stretch for a subtree of n primitives: its most nodes, each leaf holding at least minSide.</summary>
    int Stretch(int n) => Math.Max(1, 2 * (n / minSide) - 1);

    /// <summary>
    /// Builds over prims[0..count), reordering them so each leaf's primitives sit together
    /// (prims[slot].Id names the primitive in a slot). Returns the node count written to nodes.
    /// </summary>
    public int Build(PrimitiveBox[] primitives, int count, ref BvhNode[] nodes)
    {
        if (count == 0) return 0;
        prims = primitives;
        if (wide.Length < Stretch(count)) wide = new BvhNode[Stretch(count)];
        Enclose(0, count, out var box, out var centroids);
        BuildNode(0, 0, count, 0, box, centroids);
        int used = CountNodes(0);
        if (nodes.Length < used) nodes = new BvhNode[used];
        int next = 0;
        Pack(0, nodes, ref next);
        prims = [];
        return used;
    }

    void BuildNode(int index, int start, int end, int depth, BoxAccumulator box, BoxAccumulator centroids)
    {
        int n = end - start;
        wide[index] = new BvhNode { Min = box.Min, Max = box.Max, Start = start, Count = n };
        if (n <= leafSize || depth >= MaxDepth) return;
        if (!Split(start, end, box, centroids, out var left, out var right)) return;
        wide[index].Count = 0;
        int leftIndex = index + 1, rightIndex = leftIndex + Stretch(left.End - start);
        wide[index].Start = rightIndex;
        if (n >= ParallelThreshold) BuildBothInParallel(leftIndex, rightIndex, depth + 1, left, right);
        else
        {
            BuildNode(leftIndex, left.Start, left.End, depth + 1, left.Box, left.Centroids);
            BuildNode(rightIndex, right.Start, right.End, depth + 1, right.Box, right.Centroids);
        }
    }

    // Apart from BuildNode, so the closure is made only where it is used.
    void BuildBothInParallel(int leftIndex, int rightIndex, int depth, Side left, Side right) =>
        Parallel.Invoke(
            () => BuildNode(leftIndex, left.Start, left.End, depth, left.Box, left.Centroids),
            () => BuildNode(rightIndex, right.Start, right.End, depth, right.Box, right.Centroids));

    readonly record struct Side(int Start, int End, BoxAccumulator Box, BoxAccumulator Centroids);

    /// <summary>Partitions at the cheapest bin boundary; false when a leaf is cheaper.</summary>
    bool Split(int start, int end, BoxAccumulator box, BoxAccumulator centroids, out Side left, out Side right)
    {
        int n = end - start;
        left = right = default;
        var extent = centroids.Max - centroids.Min;
        if (extent.X <= 0f && extent.Y <= 0f && extent.Z <= 0f) return n > maxLeafSize && SplitInHalf(start, end, out left, out right);
        // Small nodes get fewer bins: per-node overhead, not per-primitive work, dominates down there.
        int bins = Math.Clamp(n, 4, Bins);
        Span<BinSet> sets = stackalloc BinSet[3];
        FillBins(start, end, centroids.Min, extent, bins, sets);
        float bestCost = float.PositiveInfinity;
        int bestAxis = -1, bestBin = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            if (Axis(extent, axis) <= 0f) continue;
            float cost = sets[axis].BestSplit(bins, minSide, out int bin);
            if (cost < bestCost) { bestCost = cost; bestAxis = axis; bestBin = bin; }
        }
        // No bin boundary leaves enough on both sides: the median along the widest axis does.
        if (bestAxis < 0) return n > maxLeafSize && SplitAtMedian(start, end, WidestAxis(extent), out left, out right);
        float splitCost = TraversalCost + bestCost / MathF.Max(box.HalfArea, float.Epsilon);
        if (splitCost >= n && n <= maxLeafSize) return false;
        Partition(start, end, bestAxis, bestBin, bins, Axis(centroids.Min, bestAxis), Axis(extent, bestAxis), out left, out right);
        return left.End - start >= minSide && end - left.End >= minSide || SplitInHalf(start, end, out left, out right);
    }

    bool SplitAtMedian(int start, int end, int axis, out Side left, out Side right)
    {
        prims.AsSpan(start, end - start).Sort(CentreOrder.Along(axis));
        return SplitInHalf(start, end, out left, out right);
    }

    static int WidestAxis(Vector3 extent) => extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;

    /// <summary>Orders primitives by their centres along one axis; one instance per axis, so sorting allocates nothing.</summary>
    sealed class CentreOrder(int axis) : IComparer<PrimitiveBox>
    {
        static readonly CentreOrder[] Axes = [new(0), new(1), new(2)];

        public static CentreOrder Along(int axis) => Axes[axis];

        public int Compare(PrimitiveBox a, PrimitiveBox b) => Axis(a.Centre, axis).CompareTo(Axis(b.Centre, axis));
    }

    bool SplitInHalf(int start, int end, out Side left, out Side right)
    {
        int mid = start + (end - start) / 2;
        Enclose(start, mid, out var lb, out var lc);
        Enclose(mid, end, out var rb, out var rc);
        left = new Side(start, mid, lb, lc);
        right = new Side(mid, end, rb, rc);
        return true;
    }

    void Enclose(int start, int end, out BoxAccumulator box, out BoxAccumulator centroids)
    {
        box = BoxAccumulator.Empty;
        centroids = BoxAccumulator.Empty;
        for (int i = start; i < end; i++)
        {
            box.Add(prims[i].Min, prims[i].Max);
            centroids.Add(prims[i].Centre);
        }
    }

    void FillBins(int start, int end, Vector3 origin, Vector3 extent, int bins, scoped Span<BinSet> sets)
    {
        var scale = new Vector3(BinScale(extent.X, bins), BinScale(extent.Y, bins), BinScale(extent.Z, bins));
        for (int a = 0; a < 3; a++) sets[a].Clear(bins);
        for (int i = start; i < end; i++)
        {
            ref readonly var p = ref prims[i];
            var b = (p.Centre - origin) * scale;
            sets[0].Add(BinIndex(b.X, bins), p.Min, p.Max);
            sets[1].Add(BinIndex(b.Y, bins), p.Min, p.Max);
            sets[2].Add(BinIndex(b.Z, bins), p.Min, p.Max);
        }
    }

    /// <summary>Hoare partition by bin; each primitive is classified once and the two sides' boxes come out of the same pass.</summary>
    void Partition(int start, int end, int axis, int splitBin, int bins, float origin, float extent, out Side left, out Side right)
    {
        float scale = BinScale(extent, bins);
        var lb = BoxAccumulator.Empty; var lc = BoxAccumulator.Empty;
        var rb = BoxAccumulator.Empty; var rc = BoxAccumulator.Empty;
        int i = start, j = end - 1;
        while (i <= j)
        {
            var c = prims[i].Centre;
            if (BinIndex((Axis(c, axis) - origin) * scale, bins) < splitBin)
            {
                lb.Add(prims[i].Min, prims[i].Max); lc.Add(c);
                i++;
                continue;
            }
            rb.Add(prims[i].Min, prims[i].Max); rc.Add(c);
            (prims[i], prims[j]) = (prims[j], prims[i]);
            j--;
        }
        left = new Side(start, i, lb, lc);
        right = new Side(i, end, rb, rc);
    }

    int CountNodes(int index) => wide[index].IsLeaf ? 1 : 1 + CountNodes(index + 1) + CountNodes(wide[index].Start);

    void Pack(int wideIndex, BvhNode[] output, ref int next)
    {
        int index = next++;
        output[index] = wide[wideIndex];
        if (output[index].IsLeaf) return;
        Pack(wideIndex + 1, output, ref next);
        output[index].Start = next;
        Pack(wide[wideIndex].Start, output, ref next);
    }

    static float BinScale(float extent, int bins) => extent > 0f ? bins * (1f - 1e-6f) / extent : 0f;

    static int BinIndex(float scaled, int bins) => Math.Clamp((int)scaled, 0, bins - 1);

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The bins of one axis: primitive counts and boxes, swept from both ends.</summary>
    struct BinSet
    {
        BinArray boxes;
        CountArray counts;

        public void Clear(int bins)
        {
            for (int i = 0; i < bins; i++) { boxes[i] = BoxAccumulator.Empty; counts[i] = 0; }
        }

        public void Add(int bin, Vector3 lo, Vector3 hi)
        {
            boxes[bin].Add(lo, hi);
            counts[bin]++;
        }

        /// <summary>Lowest area-weighted cost of splitting before a bin (1..bins-1) with at least minSide on each side; infinite when none has.</summary>
        public readonly float BestSplit(int bins, int minSide, out int splitBin)
        {
            Span<float> rightCost = stackalloc float[Bins];
            Span<int> rightCount = stackalloc int[Bins];
            var acc = BoxAccumulator.Empty;
            int n = 0;
            for (int i = bins - 1; i > 0; i--)
            {
                acc.Add(boxes[i]); n += counts[i];
                rightCost[i] = n == 0 ? 0f : acc.HalfArea * n;
                rightCount[i] = n;
            }
            float best = float.PositiveInfinity;
            splitBin = 1;
            acc = BoxAccumulator.Empty; n = 0;
            for (int i = 1; i < bins; i++)
            {
                acc.Add(boxes[i - 1]); n += counts[i - 1];
                if (n < minSide || rightCount[i] < minSide) continue;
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
