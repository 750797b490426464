using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Physics;

/// <summary>
/// Hierarchies asked for with BuildHierarchiesSoon are built on workers once the first frame is
/// shown. A cast never misses for it (it waits for the one it needs); a physics step never waits,
/// and finds the contacts the hierarchy would.
/// </summary>
public class HierarchiesBuiltSoonTests
{
    /// <summary>A fine sphere mesh at the origin, a small sphere collider touching its surface, the mesh's build asked for.</summary>
    static (TestWorld World, MeshCollider Mesh, List<string> Journal, Caster Caster) Scene()
    {
        var w = new TestWorld();
        w.Services.Time.FixedFrameTime = 0.04f;
        var organ = w.Scene.CreateNode("organ").AddComponent<MeshCollider>();
        organ.Mesh = TestMeshes.Sphere(10f, 120, 160);
        var marker = w.Scene.CreateNode("marker");
        marker.Position = new Vector3(10f, 0f, 0f);
        marker.AddComponent<SphereCollider>().Radius = 0.5f;
        var journal = new List<string>();
        marker.AddComponent<ContactRecorder>().Journal = journal;
        var caster = w.Scene.CreateNode("caster").AddComponent<Caster>();
        w.Services.Physics.BuildHierarchiesSoon([organ]);
        w.Start();
        return (w, organ, journal, caster);
    }

    [Theory]
    [InlineData("before any frame")]
    [InlineData("in the first frame")]
    [InlineData("after the first frame")]
    public void A_cast_waits_for_the_hierarchy_it_needs_and_hits(string when)
    {
        var (w, organ, _, caster) = Scene();
        var ray = new Ray(new Vector3(0.013f, 0.021f, -100f), Vector3.UnitZ);
        bool found = false;
        RaycastHit hit = default;
        if (when == "in the first frame") caster.Action = () => found = w.Services.Physics.Raycast(ray, out hit);
        else
        {
            if (when == "after the first frame") w.Frame();
            found = w.Services.Physics.Raycast(ray, out hit);
        }
        if (when == "in the first frame") w.Frame();

        Assert.True(found, when);
        Assert.Same(organ, hit.Collider);
        Assert.Equal(90f, hit.Distance, 1);
        Assert.Equal(1, organ.HierarchyBuilds);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.4f, true)]
    [InlineData(10.6f, false)]
    public void Physics_steps_before_the_hierarchy_is_built_find_the_contacts_without_waiting_for_it(float apart, bool touching)
    {
        var (w, organ, journal, _) = Scene();
        w.Scene.FindByPath("/marker")!.Position = new Vector3(apart, 0f, 0f);

        // Builds start only once a frame has been shown: the first frame's two steps run without it.
        w.Frame();
        Assert.Equal(touching ? [":marker<organ", ":marker<organ"] : [], journal);
        Assert.Equal(0, organ.HierarchyBuilds);

        // And the hierarchy, once there, agrees.
        Assert.True(w.Services.Physics.Raycast(new Ray(new Vector3(0f, 0f, -100f), Vector3.UnitZ), out _));
        journal.Clear();
        w.Frame();
        Assert.Equal(touching ? [":marker<organ", ":marker<organ"] : [], journal);
        Assert.Equal(1, organ.HierarchyBuilds);
    }

    // More meshes than builds run at once, largest first: the later, smaller ones are built in
    // what the earlier left behind, whose stale ends must not leak into their trees.
    [Theory]
    [InlineData("built soon")]
    [InlineData("prepared all at once")]
    public void Builds_that_reuse_earlier_builds_arrays_give_every_mesh_its_own_hits(string way)
    {
        var w = new TestWorld();
        int[] sizes = [30_000, 9_000, 7_000, 5_000, 3_000, 2_000, 900, 300, 40, 9, 3];
        var meshes = new List<(Mesh Mesh, Vector3 At)>();
        var colliders = new List<MeshCollider>();
        for (int k = 0; k < sizes.Length; k++)
        {
            var node = w.Scene.CreateNode("soup" + k);
            node.Position = new Vector3(100f * k, 0f, 0f);
            var collider = node.AddComponent<MeshCollider>();
            collider.Mesh = TestMeshes.Soup(sizes[k], seed: k, triangleSize: sizes[k] > 10_000 ? 0.3f : 1.5f);
            colliders.Add(collider);
            meshes.Add((collider.Mesh, node.Position));
        }
        if (way == "built soon") w.Services.Physics.BuildHierarchiesSoon(colliders);
        else
        {
            // In an order of their own, not largest first: each must still come back in its place.
            var given = meshes.Select(m => m.Mesh).Reverse().ToArray();
            var prepared = PreparedMesh.OfAll(given);
            for (int k = 0; k < colliders.Count; k++)
            {
                var mine = prepared[given.Length - 1 - k];
                Assert.Same(colliders[k].Mesh, mine.Mesh);
                colliders[k].Use(mine);
            }
        }
        w.Start();
        w.Frame();
        w.Frame();
        var random = new Random(5);
        foreach (var (mesh, at) in meshes)
            for (int i = 0; i < 40; i++)
            {
                // From in front of its own soup, aimed into it: no other soup lies on the way.
                var origin = new Vector3(5f, 5f, -40f);
                var target = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 10f;
                var direction = Vector3.Normalize(target - origin);
                float expected = BruteForce.NearestHit(mesh, origin, direction);
                bool found = w.Services.Physics.Raycast(new Ray(origin + at, direction), out var hit);
                Assert.Equal(float.IsFinite(expected), found);
                if (found) Assert.Equal(expected, hit.Distance, 5e-4f * expected);
            }
        // Each tree built once, where it was asked for: nothing was rebuilt at the first cast.
        Assert.All(colliders, c => Assert.Equal(1, c.HierarchyBuilds));
    }

    /// <summary>Runs an action in its first frame step.</summary>
    public sealed class Caster : Component
    {
        public Action? Action;

        protected override void OnFrame()
        {
            Action?.Invoke();
            Action = null;
        }
    }
}
