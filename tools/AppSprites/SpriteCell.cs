namespace Viscera.Tools.AppSprites;

/// <summary>Where one sprite sits in its sheet, its nine-slice border and a note for the sheet file.</summary>
public sealed record SpriteCell(string Name, int X, int Y, int W, int H, (int L, int B, int R, int T)? Border, string Note)
{
    public (int X, int Y, int W, int H) Clip => (X, Y, W, H);
    public float CenterX => X + W / 2f;
    public float CenterY => Y + H / 2f;
}
