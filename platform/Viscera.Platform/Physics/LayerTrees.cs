using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>
/// The top level as one tree over the colliders of each layer in use, so a cast never enters the
/// trees of layers it leaves out: the markers inside every organ and the skeleton around them
/// stay out of a pick's way. A collider that changes layer changes trees, which rebuilds them.
/// </summary>
internal sealed class LayerTrees
{
    const int LayerCount = 32;

    readonly ColliderTree?[] trees = new ColliderTree?[LayerCount];
    readonly List<Collider>?[] members = new List<Collider>?[LayerCount];
    uint usedLayers;

    /// <summary>How often the trees were built, refits that rebuilt one included.</summary>
    public int Rebuilds
    {
        get
        {
            int sum = 0;
            foreach (var tree in trees) sum += tree?.Rebuilds ?? 0;
            return sum;
        }
    }

    public void Rebuild(List<Collider> usable)
    {
        uint wasUsed = usedLayers;
        for (uint bits = usedLayers; bits != 0; bits &= bits - 1) members[BitOperations.TrailingZeroCount(bits)]!.Clear();
        usedLayers = 0;
        foreach (var c in usable)
        {
            int layer = BitOperations.TrailingZeroCount(c.CachedLayerBit);
            (members[layer] ??= new()).Add(c);
            usedLayers |= (uint)c.CachedLayerBit;
        }
        // A layer left empty still builds, so its tree lets go of the colliders it held.
        for (uint bits = usedLayers | wasUsed; bits != 0; bits &= bits - 1)
        {
            int layer = BitOperations.TrailingZeroCount(bits);
            (trees[layer] ??= new()).Rebuild(members[layer]!);
        }
    }

    public void Refit()
    {
        for (uint bits = usedLayers; bits != 0; bits &= bits - 1) trees[BitOperations.TrailingZeroCount(bits)]!.Refit();
    }

    /// <summary>Visits the colliders on the mask's layers whose boxes the ray enters within reach.</summary>
    public void Traverse<TVisitor>(in LocalRay ray, float reach, int layerMask, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor, allows ref struct
    {
        for (uint bits = usedLayers & (uint)layerMask; bits != 0; bits &= bits - 1)
            reach = trees[BitOperations.TrailingZeroCount(bits)]!.Traverse(ray, reach, ref visitor);
    }
}
