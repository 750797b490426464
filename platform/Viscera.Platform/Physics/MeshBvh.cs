using System.Numerics;
using System.Runtime.CompilerServices;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Physics;

/// <summary>
/// The bounding volume hierarchy of one mesh, in the mesh's own space. A mesh's triangles
/// never change, only its vertices: a new version refits the boxes in one pass, and the tree
/// is built anew only when refitting has let its quality slip too far. Leaves name triangles
/// and read their corners from the mesh itself: a copy of every triangle took 36 bytes each,
/// more than the mesh and the tree together.
/// </summary>
[SkipLocalsInit] // traversal stacks are written before they are read
internal sealed class MeshBvh
{
    const float RebuildWhenCostGrows = 2f;
    // Leaves of 4 to 8 triangles: a third of the nodes that leaves of 2 took (the trees were 39 MB
    // at the highest detail), for a ray a few percent slower.
    public const int LeafSize = 8;

    BvhNode[] nodes = [];
    // The slots' triangles, 16-bit while the mesh has few enough (the ids were 5 MB at the highest detail).
    MeshIndices triangleIds = Array.Empty<int>();
    float builtCost;

    MeshBvh(Mesh mesh, BvhScratch? scratch)
    {
        Mesh = mesh;
        Build(scratch);
    }

    public Mesh Mesh { get; }
    public int Version { get; private set; }
    public int NodeCount { get; private set; }
    public int BuildCount { get; private set; }

    /// <param name="scratch">Arrays to build in, reused from an earlier build; without, the build makes its own.</param>
    public static MeshBvh Create(Mesh mesh, BvhScratch? scratch = null) => new(mesh, scratch);

    public Bounds RootBounds => NodeCount == 0 ? Bounds.Empty : new Bounds(nodes[0].Min, nodes[0].Max);

    /// <summary>Brings the tree up to the mesh's current vertices.</summary>
    public void Update()
    {
        if (Version == Mesh.Version) return;
        Version = Mesh.Version;
        if (Refit() > builtCost * RebuildWhenCostGrows) Build(null);
    }

    void Build(BvhScratch? scratch)
    {
        // Taken first: vertices that change while a worker reads them bring a refit at the next use.
        int version = Mesh.Version;
        int count = Mesh.TriangleCount;
        var prims = scratch?.Primitives(count) ?? new PrimitiveBox[count];
        var positions = Mesh.Positions;
        var indices = Mesh.Indices;
        for (int i = 0; i < count; i++)
        {
            var a = positions[indices[3 * i]]; var b = positions[indices[3 * i + 1]]; var c = positions[indices[3 * i + 2]];
            prims[i] = new PrimitiveBox(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), i);
        }
        var builder = scratch?.Builder ?? new BvhBuilder(maxLeafSize: LeafSize, leafSize: LeafSize);
        NodeCount = builder.Build(prims, count, ref nodes);
        if (count <= MeshIndices.NarrowVertexLimit)
        {
            var ids = new ushort[count];
            for (int slot = 0; slot < count; slot++) ids[slot] = (ushort)prims[slot].Id;
            triangleIds = ids;
        }
        else
        {
            var ids = new int[count];
            for (int slot = 0; slot < count; slot++) ids[slot] = prims[slot].Id;
            triangleIds = ids;
        }
        builtCost = Cost();
        Version = version;
        BuildCount++;
    }

    /// <summary>The triangle in a leaf slot, made from the mesh's current vertices.</summary>
    BvhTriangle Triangle(ReadOnlySpan<Vector3> positions, MeshIndices indices, int slot)
    {
        int t = 3 * triangleIds[slot];
        return new BvhTriangle(positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
    }

    /// <summary>New vertex data into the same tree; returns the tree's area cost afterwards.</summary>
    float Refit()
    {
        var positions = Mesh.Positions;
        var indices = Mesh.Indices;
        // Children follow their parents, so a backward pass sees children first.
        for (int i = NodeCount - 1; i >= 0; i--)
        {
            ref var node = ref nodes[i];
            var box = BoxAccumulator.Empty;
            if (node.IsLeaf)
                for (int s = node.Start; s < node.Start + node.Count; s++) AddTriangle(ref box, Triangle(positions, indices, s));
            else
            {
                box.Add(nodes[i + 1].Min, nodes[i + 1].Max);
                box.Add(nodes[node.Start].Min, nodes[node.Start].Max);
            }
            node.Min = box.Min;
            node.Max = box.Max;
        }
        return Cost();
    }

    static void AddTriangle(ref BoxAccumulator box, in BvhTriangle t)
    {
        box.Add(t.Vertex0);
        box.Add(t.Vertex1);
        box.Add(t.Vertex2);
    }

    float Cost()
    {
        float sum = 0f;
        for (int i = 0; i < NodeCount; i++) sum += nodes[i].HalfArea * (nodes[i].IsLeaf ? nodes[i].Count : 1);
        return sum;
    }

    /// <summary>Nearest triangle along the ray within tMax: its distance, index in the mesh and face normal.</summary>
    public bool Raycast(in LocalRay ray, float tMax, out float distance, out int triangle, out Vector3 normal)
    {
        distance = tMax; triangle = -1; normal = default;
        if (NodeCount == 0) return false;
        var positions = Mesh.Positions;
        var indices = Mesh.Indices;
        Span<int> stack = stackalloc int[BvhBuilder.StackSize];
        int top = 0, slotHit = -1, index = 0;
        if (float.IsPositiveInfinity(ray.EnterBox(nodes[0].Min, nodes[0].Max, distance))) return false;
        while (true)
        {
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                for (int s = node.Start; s < node.Start + node.Count; s++)
                    if (Intersect.RayTriangle(ray, Triangle(positions, indices, s), distance, out float t)) { distance = t; slotHit = s; }
                if (top == 0) break;
                index = stack[--top];
                continue;
            }
            int near = index + 1, far = node.Start;
            float tNear = ray.EnterBox(nodes[near].Min, nodes[near].Max, distance);
            float tFar = ray.EnterBox(nodes[far].Min, nodes[far].Max, distance);
            if (tFar < tNear) { (near, far) = (far, near); (tNear, tFar) = (tFar, tNear); }
            if (float.IsPositiveInfinity(tNear))
            {
                if (top == 0) break;
                index = stack[--top];
                continue;
            }
            if (!float.IsPositiveInfinity(tFar)) stack[top++] = far;
            index = near;
        }
        if (slotHit < 0) return false;
        triangle = triangleIds[slotHit];
        normal = Triangle(positions, indices, slotHit).Normal;
        return true;
    }

    /// <summary>Visits every triangle whose box meets the query box, until the visitor stops.</summary>
    public bool Query<TVisitor>(Bounds box, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        if (NodeCount == 0) return false;
        var positions = Mesh.Positions;
        var indices = Mesh.Indices;
        Span<int> stack = stackalloc int[BvhBuilder.StackSize];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (!Overlaps(node, box)) continue;
            if (!node.IsLeaf)
            {
                stack[top++] = node.Start;
                stack[top++] = index + 1;
                continue;
            }
            for (int s = node.Start; s < node.Start + node.Count; s++)
            {
                var triangle = Triangle(positions, indices, s);
                if (Overlaps(triangle, box) && visitor.Visit(triangle)) return true;
            }
        }
        return false;
    }

    static bool Overlaps(in BvhNode node, Bounds box) =>
        node.Min.X <= box.Max.X && node.Max.X >= box.Min.X && node.Min.Y <= box.Max.Y && node.Max.Y >= box.Min.Y
        && node.Min.Z <= box.Max.Z && node.Max.Z >= box.Min.Z;

    internal static bool Overlaps(in BvhTriangle t, Bounds box)
    {
        var lo = Vector3.Min(t.Vertex0, Vector3.Min(t.Vertex1, t.Vertex2));
        var hi = Vector3.Max(t.Vertex0, Vector3.Max(t.Vertex1, t.Vertex2));
        return lo.X <= box.Max.X && hi.X >= box.Min.X && lo.Y <= box.Max.Y && hi.Y >= box.Min.Y && lo.Z <= box.Max.Z && hi.Z >= box.Min.Z;
    }
}
