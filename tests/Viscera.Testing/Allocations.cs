namespace Viscera.Testing;

/// <summary>
/// Bytes allocated on the calling thread. Under load the runtime now and then books a few
/// kilobytes to a thread that allocated nothing itself, in one window; a step that really
/// allocates does so in every window, so the smallest of several is the step's own figure.
/// </summary>
public static class Allocations
{
    public const int Windows = 5;

    /// <summary>The fewest bytes any of <paramref name="windows"/> runs of <paramref name="run"/> allocated.</summary>
    public static long Fewest(Action run, int windows = Windows)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
