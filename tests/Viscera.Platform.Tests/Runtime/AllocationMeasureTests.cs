namespace Viscera.Platform.Tests.Runtime;

/// <summary>The measure behind every "allocates nothing" test must still see a real allocation.</summary>
public class AllocationMeasureTests
{
    static object? kept;

    [Fact]
    public void AStepThatAllocatesIsCountedAndOneThatDoesNotIsZero()
    {
        Assert.InRange(Allocations.Fewest(() => kept = new byte[1000]), 1000, 1100);
        int sum = 0;
        Assert.Equal(0, Allocations.Fewest(() => sum += 1));
        Assert.Equal(1, sum); // a clean window settles it
        GC.KeepAlive(kept);
    }
}
