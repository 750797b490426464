namespace Viscera.Anatomy.Shapes;

/// <summary>How finely shapes are meshed, in model units.</summary>
/// <param name="CellSize">Grid cell of distance-field organs.</param>
/// <param name="SegmentLength">Spacing of tube rings.</param>
/// <param name="SidesFactor">Multiplies each tube's base number of sides.</param>
/// <param name="SmallShapeCells">Multiplies the cells that small distance-field organs keep across their smallest side.</param>
public readonly record struct MeshDetail(float CellSize, float SegmentLength, float SidesFactor, float SmallShapeCells = 1f)
{
    public int Sides(int baseSides) => Math.Max(5, (int)MathF.Round(baseSides * SidesFactor));
}
