using Viscera.Desktop.Rendering;

namespace Viscera.Desktop.Tests;

public sealed class EdgeSmoothingTextureTests
{
    // Pixels [from, to) of a window 100 long, in a texture of size texels.
    [Theory]
    [InlineData(20, 60, 40, 20)]
    [InlineData(20, 60, 70, 20)]
    [InlineData(0, 30, 50, 0)]
    // At the far edge the texture ends where the window does, whatever its size.
    [InlineData(60, 100, 40, 60)]
    [InlineData(60, 100, 70, 30)]
    [InlineData(0, 100, 100, 0)]
    public void TheTextureHoldsTheAreaAndEndsWhereTheWindowDoesAtItsFarEdge(int from, int to, int size, int origin)
    {
        int at = EdgeSmoothing.Origin(from, to, size, 100);
        Assert.Equal(origin, at);
        Assert.True(at >= 0 && at + size <= 100 && at <= from && at + size >= to, $"[{at}, {at + size}) for [{from}, {to})");
    }
}
