using BenchmarkDotNet.Attributes;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;

namespace Viscera.Benchmarks;

/// <summary>Building the hierarchy of a 1 M-triangle mesh from scratch, and refitting it after the vertices moved.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class HierarchyBuildBenchmarks
{
    Mesh mesh = null!;
    MeshCollider refitted = null!;

    [GlobalSetup]
    public void Setup()
    {
        mesh = NoisySphere.Create(500, 1000);
        refitted = new MeshCollider { Mesh = NoisySphere.Create(500, 1000) };
        refitted.PrepareHierarchy();
    }

    [Benchmark]
    public int Build1M()
    {
        var collider = new MeshCollider { Mesh = mesh };
        collider.PrepareHierarchy();
        return collider.HierarchyBuilds;
    }

    /// <summary>A breathing-like deformation: every vertex scaled a little, then the tree refitted.</summary>
    [Benchmark]
    public int Refit1M()
    {
        var positions = refitted.Mesh!.EditPositions();
        for (int i = 0; i < positions.Length; i++) positions[i] *= 1.0001f;
        refitted.Mesh.MarkChanged(recomputeBounds: false);
        refitted.PrepareHierarchy();
        return refitted.HierarchyBuilds;
    }
}
