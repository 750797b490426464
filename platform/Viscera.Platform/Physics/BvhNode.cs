using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>
/// One node of a flattened bounding volume hierarchy, stored depth first: an interior node's
/// left child follows it directly and <see cref="Start"/> indexes its right child; a leaf's
/// <see cref="Start"/> is its first primitive slot and <see cref="Count"/> how many it holds.
/// </summary>
internal struct BvhNode
{
    public Vector3 Min;
    public int Start;
    public Vector3 Max;
    public int Count;

    public readonly bool IsLeaf => Count > 0;

    public readonly float HalfArea
    {
        get
        {
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }
}
