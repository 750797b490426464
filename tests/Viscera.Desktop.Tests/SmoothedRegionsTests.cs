using Viscera.Desktop.Rendering;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests;

public sealed class SmoothedRegionsTests
{
    // Bounds of 40x30 pixels at (10, 5); panels as (x, y, width, height).
    static readonly PixelRect Bounds = new(10, 5, 50, 35);

    public static TheoryData<float[]> Panels => new()
    {
        Array.Empty<float>(),
        // Across the whole width at the bottom, as the bottom bar lies.
        new[] { 0f, 0f, 100f, 12f },
        // Inside, leaving the bounds on all four sides.
        new[] { 20f, 15f, 10f, 8f },
        // Two, stacked with a gap, as the description panel above the bottom bar.
        new[] { 0f, 0f, 100f, 12f, 0f, 18f, 100f, 6f },
        // Edges between pixels: the pixels it covers in part are still smoothed.
        new[] { 19.5f, 14.25f, 10f, 8.5f },
        // Outside, and one covering everything.
        new[] { 60f, 0f, 10f, 10f },
        new[] { 0f, 0f, 100f, 100f },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void PiecesCoverTheBoundsLessThePanelsOnceEach(float[] panels)
    {
        var rects = ToRects(panels);
        var regions = new SmoothedRegions();
        regions.Set(Bounds, rects);

        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 60; x++)
            {
                int times = 0;
                foreach (var p in regions.Pieces)
                    if (x >= p.X0 && x < p.X1 && y >= p.Y0 && y < p.Y1) times++;
                bool inBounds = x >= Bounds.X0 && x < Bounds.X1 && y >= Bounds.Y0 && y < Bounds.Y1;
                bool underPanel = rects.Any(r => x >= r.X && x + 1 <= r.X + r.Width && y >= r.Y && y + 1 <= r.Y + r.Height);
                Assert.True((inBounds && !underPanel ? 1 : 0) == times, $"pixel ({x}, {y}) covered {times} times");
            }
    }

    [Fact]
    public void ManyPanelsLeaveTheRestCoveredAndNothingOutside()
    {
        // A grid of small panels would cut the bounds into more pieces than are worth drawing.
        var rects = new List<Rect2>();
        for (int y = 6; y < 34; y += 4)
            for (int x = 11; x < 49; x += 4) rects.Add(new Rect2(x, y, 2, 2));
        var regions = new SmoothedRegions();
        regions.Set(Bounds, rects.ToArray());

        Assert.InRange(regions.Count, 1, 16);
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 60; x++)
            {
                bool covered = regions.Pieces.ToArray().Any(p => x >= p.X0 && x < p.X1 && y >= p.Y0 && y < p.Y1);
                bool inBounds = x >= Bounds.X0 && x < Bounds.X1 && y >= Bounds.Y0 && y < Bounds.Y1;
                bool underPanel = rects.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);
                if (inBounds && !underPanel) Assert.True(covered, $"pixel ({x}, {y}) left out");
                if (!inBounds) Assert.False(covered, $"pixel ({x}, {y}) outside the bounds");
            }
    }

    [Fact]
    public void EmptyBoundsHaveNoPieces()
    {
        var regions = new SmoothedRegions();
        regions.Set(new PixelRect(10, 10, 10, 20), []);
        Assert.Equal(0, regions.Count);
    }

    static Rect2[] ToRects(float[] v)
    {
        var rects = new Rect2[v.Length / 4];
        for (int i = 0; i < rects.Length; i++) rects[i] = new Rect2(v[i * 4], v[i * 4 + 1], v[i * 4 + 2], v[i * 4 + 3]);
        return rects;
    }
}
