using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>
/// A primitive's box and identity, moved as one while the builder partitions, so every pass
/// reads memory in order instead of hopping through an index array.
/// </summary>
internal struct PrimitiveBox
{
    public Vector3 Min;
    public int Id;
    public Vector3 Max;
    int padding;

    public PrimitiveBox(Vector3 min, Vector3 max, int id)
    {
        Min = min; Max = max; Id = id; padding = 0;
    }

    public readonly Vector3 Centre => (Min + Max) * 0.5f;
}
