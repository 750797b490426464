using System.Diagnostics;
using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>
/// Gives memory back once the scene's big data has been replaced (the model loaded, a detail
/// level swapped in). The collector keeps the space it freed committed for growth that does not
/// come here, and the C heap keeps the freed copies of the driver's buffers: after a request,
/// once no off-frame work or picking build runs and the frames that still drew the old data are
/// past, the host drops what it keeps only for what is no longer drawn, one compacting collection
/// hands the collector's free space back, and then the C heap is trimmed. That collection stops
/// every thread for tens of milliseconds: a host that sleeps while nothing on screen changes
/// (<see cref="WaitsForRest"/>) runs it only there, where no frame waits for it.
/// </summary>
public sealed class MemoryRelease
{
    /// <summary>Frames after a request: the last render list and the record of what was drawn still hold the old meshes.</summary>
    public const int SettleFrames = 2;

    /// <summary>How often a resting window looks again while the work it waits for runs.</summary>
    public const double BusyRecheckSeconds = 0.5;

    int framesLeft = -1;

    /// <summary>Set by a host that keeps copies of drawn data (GPU buffers): drops those of what the last frame did not draw.</summary>
    public Action? DropHostCopies { get; set; }

    /// <summary>
    /// Set by a host that sleeps while nothing changes and calls <see cref="ReleaseAtRest"/> there:
    /// frames then neither run the release nor are asked for by it.
    /// </summary>
    public bool WaitsForRest { get; set; }

    /// <summary>A request waits to be carried out.</summary>
    public bool Pending => framesLeft >= 0;

    public int Releases { get; private set; }

    /// <summary>How long the last release held the main thread.</summary>
    public TimeSpan LastDuration { get; private set; }

    /// <summary>Asks for a release once the work in flight is done and <see cref="SettleFrames"/> frames have passed.</summary>
    public void Request() => framesLeft = SettleFrames;

    /// <summary>As a frame begins, after finished works were applied; true when the release ran in it.</summary>
    internal bool FrameEnds(EngineServices services)
    {
        if (framesLeft < 0) return false;
        if (WaitsForRest)
        {
            // The frames that still drew the old data pass as the window comes to rest.
            if (framesLeft > 0) framesLeft--;
            return false;
        }
        // A resting window draws no frames of its own: the request keeps them coming until it is done,
        // slowly while the work runs (a frame at High costs a software rasteriser a good part of a core).
        if (Busy(services))
        {
            framesLeft = SettleFrames;
            services.Frames.RequestIn(BusyRecheckSeconds);
            return false;
        }
        if (framesLeft-- > 0)
        {
            services.Frames.Request();
            return false;
        }
        Release(services.Log);
        return true;
    }

    /// <summary>
    /// For a host that <see cref="WaitsForRest"/>, while it sleeps with the resting frame shown:
    /// runs a pending release once the work in flight is done. True when it ran.
    /// </summary>
    public bool ReleaseAtRest(EngineServices services)
    {
        if (framesLeft != 0 || Busy(services)) return false;
        framesLeft = -1;
        Release(services.Log);
        return true;
    }

    static bool Busy(EngineServices services) => services.Jobs.Pending > 0 || services.Physics.BuildingHierarchies;

    void Release(Log log)
    {
        long before = Environment.WorkingSet;
        var clock = Stopwatch.StartNew();
        DropHostCopies?.Invoke();
        // Aggressive: compacts the large objects too and decommits every free region, not a budget's worth.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        LastDuration = clock.Elapsed;
        Releases++;
        log.Info($"Memory given back: resident {before / 1048576} MB, now {Environment.WorkingSet / 1048576} MB, in {LastDuration.TotalMilliseconds:0} ms");
    }
}
