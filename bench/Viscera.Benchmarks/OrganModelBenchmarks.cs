using System.Numerics;
using BenchmarkDotNet.Attributes;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;
using Viscera.App.Organs;
using Viscera.Platform.Physics;

namespace Viscera.Benchmarks;

/// <summary>
/// The organ model itself: building the highest detail level cold (no cache, all cores), building
/// the picking trees of its organ meshes as the scene loader does (in parallel), and taps cast into
/// the loaded model from the camera's side, through a grid over the whole body. The triangles of each
/// level are printed at set-up.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class OrganModelBenchmarks
{
    const int RayColumns = 48, RayRows = 96;
    AnatomyModel high = null!;
    HeadlessWorld world = null!;
    Ray[] rays = [];

    [GlobalSetup]
    public void Setup()
    {
        foreach (var level in new[] { DetailLevel.Low, DetailLevel.Medium, DetailLevel.High })
        {
            var model = AnatomyBuilder.BuildLevel(level);
            Console.WriteLine($"// {level}: organ model {AnatomyModel.CountTriangles(model.Modelo)} triangles; animated models " +
                $"{AnatomyModel.CountTriangles(model.AnimaCorazon) + AnatomyModel.CountTriangles(model.AniRespirar) + AnatomyModel.CountTriangles(model.AniDigestivo)}");
            if (level == DetailLevel.High) high = model;
        }
        world = new HeadlessWorld();
        var modelo = world.Scene.CreateNode("Modelo");
        var colliders = new SceneNodeWriter(world.Scene).Fill(modelo, high.Modelo);
        world.Engine.Start();
        foreach (var c in colliders) c.PrepareHierarchy();
        // The whole-body framing: the body spans about x 300..770 and y 0..1920 in front of a camera at z = -1000.
        var list = new List<Ray>();
        for (int row = 0; row < RayRows; row++)
            for (int column = 0; column < RayColumns; column++)
                list.Add(new Ray(new Vector3(300f + column * 470f / RayColumns, row * 1920f / RayRows, -1000f), Vector3.UnitZ));
        rays = [.. list];
        Console.WriteLine($"// {colliders.Count} organ colliders; {rays.Length} rays, {NearestHits()} hit");
    }

    [Benchmark]
    public int BuildHighestLevelCold() => AnatomyModel.CountTriangles(AnatomyBuilder.BuildLevel(DetailLevel.High).Modelo);

    [Benchmark]
    public int PickingStructuresOfHighestLevel()
    {
        var colliders = high.Modelo.DepthFirst().Where(n => n.Kind == NodeKind.Organ && n.Mesh != null)
            .Select(n => new MeshCollider { Mesh = SceneNodeWriter.MeshOf(n) }).ToArray();
        Parallel.ForEach(colliders.OrderByDescending(c => c.Mesh!.TriangleCount), c => c.PrepareHierarchy());
        return colliders.Length;
    }

    [Benchmark(OperationsPerInvoke = RayColumns * RayRows)]
    public int TapIntoHighestLevel() => NearestHits();

    int NearestHits()
    {
        int hits = 0;
        var physics = world.Services.Physics;
        foreach (var r in rays)
            if (physics.Raycast(r, out _)) hits++;
        return hits;
    }
}
