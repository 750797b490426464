using System.Collections.Concurrent;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Physics;

/// <summary>
/// Runs a world's mesh hierarchy builds a few at a time, each on scratch arrays a finished build
/// left behind. Built all at once, every mesh's scratch (twice the size of its tree) stayed on the
/// managed heap until a full collection: some 40 MB at the highest detail, just as a window's
/// memory peaked. The scratch is let go when the last build running is done. Large meshes split
/// their own build over the cores, so few lanes still keep them busy.
/// </summary>
internal sealed class HierarchyBuildLanes
{
    public const int Lanes = 4;

    readonly SemaphoreSlim free = new(Lanes, Lanes);
    readonly ConcurrentBag<BvhScratch> idle = new();
    int running;

    /// <summary>The mesh's hierarchy, built on a worker once a lane is free; the mesh must not change meanwhile.</summary>
    public Task<MeshBvh> Build(Mesh mesh)
    {
        Interlocked.Increment(ref running);
        return Task.Run(async () =>
        {
            await free.WaitAsync().ConfigureAwait(false);
            var scratch = idle.TryTake(out var taken) ? taken : new BvhScratch();
            try { return MeshBvh.Create(mesh, scratch); }
            finally
            {
                idle.Add(scratch);
                free.Release();
                if (Interlocked.Decrement(ref running) == 0) idle.Clear();
            }
        });
    }
}
