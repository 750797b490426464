using System.Numerics;
using BenchmarkDotNet.Attributes;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;

namespace Viscera.Benchmarks;

/// <summary>
/// A pick's ray on the real main scene at the highest detail, beside the bare probe: the same
/// rays into one hierarchy over the same triangles (every pickable organ merged in world space,
/// one collider alone in its world). The ratio of the two is what the scene's colliders cost on
/// top of the triangles. The rays are a grid over the window through the main camera.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PickAgainstBareTreeBenchmarks
{
    const int Columns = 27, Rows = 48;
    Session session = null!;
    HeadlessWorld bare = null!;
    Ray[] rays = [];

    [GlobalSetup]
    public void Setup()
    {
        session = MainSceneSession.Start(4);
        var camera = session.Scene.FindByPath("/Main Camera")!.GetComponent<Camera>()!;
        bare = BareWorld(session.Scene, out int triangles, out int colliders, out var box);
        rays = Grid(camera, box);
        int scene = Hits(session.Services.Physics), probe = Hits(bare.Services.Physics);
        Console.WriteLine($"// {colliders} pickable colliders of {session.Services.Physics.ColliderCount}, {triangles} triangles; " +
            $"{rays.Length} rays: {scene} hit the scene, {probe} the bare tree");
        SameHitsOnEveryRay(session.Services.Physics, bare.Services.Physics);
    }

    /// <summary>Both must find a hit on the same rays, at the same distance: else the two figures time different work.</summary>
    void SameHitsOnEveryRay(PhysicsWorld scene, PhysicsWorld probe)
    {
        for (int i = 0; i < rays.Length; i++)
        {
            bool inScene = scene.Raycast(rays[i], out var sceneHit), inProbe = probe.Raycast(rays[i], out var probeHit);
            // The probe's corners were carried into world space before the test, the scene's ray into each organ's space.
            if (inScene == inProbe && (!inScene || MathF.Abs(sceneHit.Distance - probeHit.Distance) <= 1e-4f * probeHit.Distance)) continue;
            throw new InvalidOperationException($"ray {i}: the scene {Describe(inScene, sceneHit)}, the bare tree {Describe(inProbe, probeHit)}");
        }
    }

    static string Describe(bool found, RaycastHit hit) => found ? $"hits '{hit.Node!.Name}' at {hit.Distance}" : "misses";

    /// <summary>Rays through a grid over the screen rectangle the pickable organs cover.</summary>
    static Ray[] Grid(Camera camera, Bounds box)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var s = camera.WorldToScreenPoint(p);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        var list = new Ray[Columns * Rows];
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
                list[row * Columns + column] = camera.ScreenPointToRay(new Vector3(
                    lo.X + (column + 0.5f) * (hi.X - lo.X) / Columns, lo.Y + (row + 0.5f) * (hi.Y - lo.Y) / Rows, 0f));
        return list;
    }

    /// <summary>Every collider a default pick can hit, its triangles carried into world space as one mesh.</summary>
    static HeadlessWorld BareWorld(SceneGraph scene, out int triangles, out int count, out Bounds box)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        count = 0;
        box = Bounds.Empty;
        foreach (var c in scene.AllComponents)
        {
            if (c is not MeshCollider { IsActiveAndEnabled: true, Mesh: { } mesh } collider) continue;
            if ((Layers.DefaultRaycastLayers & (1 << collider.Node.Layer)) == 0) continue;
            count++;
            var m = collider.Node.LocalToWorld;
            box = box.Encapsulate(collider.WorldBounds);
            int first = positions.Count;
            foreach (var p in mesh.Positions) positions.Add(Vector3.Transform(p, m));
            foreach (int i in mesh.Indices) indices.Add(first + i);
        }
        triangles = indices.Count / 3;
        var world = new HeadlessWorld();
        var merged = world.Scene.CreateNode("merged").AddComponent<MeshCollider>();
        merged.Mesh = new Mesh("merged", [.. positions], new Vector3[positions.Count], [.. indices]);
        world.Engine.Start();
        merged.PrepareHierarchy();
        return world;
    }

    /// <summary>Rays in one call of either benchmark.</summary>
    public int RayCount => rays.Length;

    int Hits(PhysicsWorld physics)
    {
        int hits = 0;
        foreach (var r in rays)
            if (physics.Raycast(r, out _)) hits++;
        return hits;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Columns * Rows)]
    public int BareTree() => Hits(bare.Services.Physics);

    [Benchmark(OperationsPerInvoke = Columns * Rows)]
    public int Scene() => Hits(session.Services.Physics);
}
