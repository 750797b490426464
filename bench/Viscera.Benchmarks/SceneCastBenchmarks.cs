using System.Numerics;
using BenchmarkDotNet.Attributes;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;

namespace Viscera.Benchmarks;

/// <summary>
/// What a tap costs in an organ-model scene: 50 organ meshes and 50 marker spheres under one
/// model node. Still: nothing moved since the last cast. Turning: the model turned before every
/// cast, so every world box changed (and the tree, where used, is rebuilt first).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SceneCastBenchmarks
{
    HeadlessWorld world = null!;
    Node model = null!;
    Ray tap;

    /// <summary>0: the tree over the boxes; 512: the sorted boxes (the default for this many colliders).</summary>
    [Params(0, 512)]
    public int TreeFromColliders;

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessWorld();
        model = world.Scene.CreateNode("model");
        var mesh = NoisySphere.Create(24, 48, radius: 40f);
        for (int i = 0; i < 50; i++)
        {
            var organ = world.Scene.CreateNode("organ" + i, model);
            organ.LocalPosition = new Vector3((i % 5 - 2) * 90f, (i / 5 - 4.5f) * 90f, 0f);
            organ.AddComponent<MeshCollider>().Mesh = mesh;
            var marker = world.Scene.CreateNode("_organ" + i, model);
            marker.LocalPosition = organ.LocalPosition + new Vector3(0f, 0f, -41f);
            marker.Layer = Layers.IgnoreRaycast;
            marker.AddComponent<SphereCollider>().Radius = 3f;
        }
        world.Services.Physics.TreeFromColliders = TreeFromColliders;
        world.Engine.Start();
        tap = new Ray(new Vector3(10f, 30f, -1000f), Vector3.UnitZ);
        world.Services.Physics.Raycast(tap, out _);
    }

    [Benchmark(Baseline = true)]
    public bool Still() => world.Services.Physics.Raycast(tap, out _);

    [Benchmark]
    public bool Turning()
    {
        model.Rotate(new Vector3(0f, 0.5f, 0f));
        return world.Services.Physics.Raycast(tap, out _);
    }

    /// <summary>One physics step of the same scene: 50 markers against their organs' surfaces.</summary>
    [Benchmark]
    public void ContactStep()
    {
        model.Rotate(new Vector3(0f, 0.5f, 0f));
        world.Services.Physics.Step(world.Scene);
    }
}
