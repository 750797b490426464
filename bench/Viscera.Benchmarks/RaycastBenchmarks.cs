using System.Numerics;
using BenchmarkDotNet.Attributes;
using Viscera.Platform.Physics;

namespace Viscera.Benchmarks;

/// <summary>
/// Ray casts against a million triangles: one mesh of 1 M, or 16 meshes of 62 500 side by side
/// (closer to an organ model). Each operation is one cast; the figure per second is 1 / mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RaycastBenchmarks
{
    const int RayCount = 4096;
    Ray[] rays = [];
    HeadlessWorld world = null!;

    [Params(1, 16)]
    public int Meshes;

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessWorld();
        int rings = Meshes == 1 ? 500 : 125;
        for (int i = 0; i < Meshes; i++)
        {
            var node = world.Scene.CreateNode($"organ{i}");
            node.Position = Meshes == 1 ? Vector3.Zero : new Vector3((i % 4 - 1.5f) * 210f, (i / 4 - 1.5f) * 210f, 0f);
            var collider = node.AddComponent<MeshCollider>();
            collider.Mesh = NoisySphere.Create(rings, rings * 2, seed: i + 1);
        }
        world.Engine.Start();
        foreach (var c in world.Scene.AllComponents) (c as MeshCollider)?.PrepareHierarchy();
        rays = NoisySphere.Rays(RayCount, shell: 2000f, spread: Meshes == 1 ? 120f : 450f, seed: 7);
        Hits = 0;
        foreach (var r in rays) if (world.Services.Physics.Raycast(r, out _)) Hits++;
        Console.WriteLine($"// {Meshes} mesh(es), {rays.Length} rays, {Hits} hit");
    }

    public int Hits { get; private set; }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int NearestHit()
    {
        int hits = 0;
        var physics = world.Services.Physics;
        foreach (var r in rays)
            if (physics.Raycast(r, out var hit) && hit.TriangleIndex >= 0) hits++;
        return hits;
    }
}
