namespace Viscera.Platform.Physics;

/// <summary>What a mesh hierarchy's build writes and then drops: kept by one lane of builds for the next (see <see cref="HierarchyBuildLanes"/>).</summary>
internal sealed class BvhScratch
{
    PrimitiveBox[] prims = [];

    public BvhBuilder Builder { get; } = new(maxLeafSize: MeshBvh.LeafSize, leafSize: MeshBvh.LeafSize);

    /// <summary>Room for at least count primitives, of whatever an earlier build left.</summary>
    public PrimitiveBox[] Primitives(int count)
    {
        if (prims.Length < count) prims = new PrimitiveBox[count];
        return prims;
    }
}
