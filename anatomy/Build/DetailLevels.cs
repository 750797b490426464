using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Build;

public static class DetailLevels
{
    public const int HighestQuality = 5;

    /// <summary>Quality 0-1 is low, 2-3 medium, 4-5 high.</summary>
    public static DetailLevel ForQuality(int quality)
    {
        if (quality < 0 || quality > HighestQuality)
            throw new ArgumentOutOfRangeException(nameof(quality), quality, $"Quality level must be 0 to {HighestQuality}.");
        return quality switch { <= 1 => DetailLevel.Low, <= 3 => DetailLevel.Medium, _ => DetailLevel.High };
    }

    /// <summary>Mesh density of the organ model; tuned so the levels come to about 100k, 300k and 1M triangles.</summary>
    public static MeshDetail Organs(DetailLevel level) => level switch
    {
        DetailLevel.Low => new MeshDetail(CellSize: 15f, SegmentLength: 17f, SidesFactor: 0.5f, SmallShapeCells: 0.7f),
        DetailLevel.Medium => new MeshDetail(CellSize: 7f, SegmentLength: 8f, SidesFactor: 1f, SmallShapeCells: 0.9f),
        _ => new MeshDetail(CellSize: 3.6f, SegmentLength: 4f, SidesFactor: 1.75f),
    };

    /// <summary>The animated models stay small at every level, since their meshes move every frame.</summary>
    public static MeshDetail Animated(DetailLevel level) => level switch
    {
        DetailLevel.Low => new MeshDetail(CellSize: 13f, SegmentLength: 14f, SidesFactor: 0.7f, SmallShapeCells: 0.8f),
        _ => new MeshDetail(CellSize: 9f, SegmentLength: 9f, SidesFactor: 1f),
    };
}
