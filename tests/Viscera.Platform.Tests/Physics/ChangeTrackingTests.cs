/*
 * Makes one random edit a step to a scene of forty colliders, then casts the same ray twice,
 * before and after MarkDirty. Edit changes a node, a collider's shape, a mesh or one of the two
 * parent groups. The second cast also leaves the world freshly read, so a disagreement points at
 * the edit of that same step. The seed fixes scene, edits and rays, so a failing step can be run
 * again.
 */
using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Physics;

/// <summary>
/// The world takes in only what was reported or compared as changed. Over seeded runs of every
/// kind of edit between casts, each cast must agree with a cast after the world was told to look
/// at everything again (and so rebuilt its tree from scratch).
/// </summary>
public class ChangeTrackingTests
{
    /// <summary>
    /// Forty colliders lie far below a threshold of 512 and above one of 0, so the last row takes
    /// the path for few colliders and the first two the tree.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 512)]
    public void CastsAfterAnyEditAgreeWithAFreshLook(int seed, int treeFromColliders)
    {
        var w = new TestWorld();
        var physics = w.Services.Physics;
        physics.TreeFromColliders = treeFromColliders;
        var random = new Random(seed);
        var groups = new[] { w.Scene.CreateNode("left"), w.Scene.CreateNode("right") };
        var nodes = new List<Node>();
        Mesh? shared = null;
        // In each run of six, numbers 0 and 3 are spheres, 1 is a box, 2 and 5 get a new mesh, and
        // 4 reuses the mesh made for 2. So shared is set before its first use.
        for (int i = 0; i < 40; i++)
        {
            var node = w.Scene.CreateNode("c" + i, groups[i % 2]);
            node.LocalPosition = RandomPoint(random, 20f);
            if (i % 3 == 0) node.AddComponent<SphereCollider>().Radius = 1f + random.NextSingle() * 2f;
            else if (i % 6 == 1) node.AddComponent<BoxCollider>().Size = new Vector3(1f + random.NextSingle() * 3f);
            // Some meshes serve two colliders: new vertices must reach both.
            else if (i % 6 == 4) node.AddComponent<MeshCollider>().Mesh = shared;
            else node.AddComponent<MeshCollider>().Mesh = shared = TestMeshes.Sphere(1f + random.NextSingle() * 2f, 6, 8);
            nodes.Add(node);
        }
        w.Start();
        for (int step = 0; step < 400; step++)
        {
            Edit(random, groups, nodes);
            // The ray starts between z = -70 and -50. Its direction has at least 52 along z
            // against at most 8 sideways, so it runs through the middle of the scene.
            var ray = new Ray(RandomPoint(random, 10f) - new Vector3(0, 0, 60), Vector3.Normalize(RandomPoint(random, 8f) + new Vector3(0, 0, 60)));
            bool found = physics.Raycast(ray, out var hit);
            // This must come after the first cast. Called earlier, it would hide a change that the
            // tracking had missed.
            physics.MarkDirty();
            bool fresh = physics.Raycast(ray, out var expected);
            Assert.True(found == fresh, $"step {step}: the tracked cast {(found ? "hit" : "missed")}, the fresh one {(fresh ? "hit" : "missed")}");
            if (!found) continue;
            Assert.Equal(expected.Node!.Name, hit.Node!.Name);
            Assert.Equal(expected.Distance, hit.Distance, 4);
        }
    }

    /// <summary>
    /// Each coordinate lies within spread of zero: with spread 20, a draw of 0.75 gives 10.
    /// </summary>
    static Vector3 RandomPoint(Random random, float spread) =>
        new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 2f * spread;

    /// <summary>
    /// Draws one of ten edits for one node. Case 6 picks the branch that fits the node's collider;
    /// case 7 does nothing on a node without a mesh.
    /// </summary>
    static void Edit(Random random, Node[] groups, List<Node> nodes)
    {
        var node = nodes[random.Next(nodes.Count)];
        switch (random.Next(10))
        {
            case 0: node.LocalPosition = RandomPoint(random, 20f); break;
            // Turning a group moves its twenty colliders though none of their own nodes is edited.
            case 1: groups[random.Next(2)].Rotate(new Vector3(0f, random.NextSingle() * 40f, random.NextSingle() * 20f)); break;
            case 2: groups[random.Next(2)].LocalPosition = RandomPoint(random, 5f); break;
            case 3: node.SetActive(!node.ActiveSelf); break;
            case 4:
                var collider = node.GetComponent<Collider>()!;
                collider.Enabled = !collider.Enabled;
                break;
            case 5: node.LocalScale = new Vector3(0.5f + random.NextSingle() * 2f); break;
            case 6 when node.GetComponent<SphereCollider>() is { } sphere:
                if (random.Next(2) == 0) sphere.Radius = 0.5f + random.NextSingle() * 4f;
                else sphere.Center = RandomPoint(random, 3f);
                break;
            case 6 when node.GetComponent<BoxCollider>() is { } box:
                if (random.Next(2) == 0) box.Size = new Vector3(0.5f + random.NextSingle() * 4f, 1f, 0.5f + random.NextSingle() * 4f);
                else box.Center = RandomPoint(random, 3f);
                break;
            // Only this collider gets the new mesh; a partner that shared the old one keeps it.
            case 6 when node.GetComponent<MeshCollider>() is { } swapped: swapped.Mesh = TestMeshes.Sphere(0.5f + random.NextSingle() * 4f, 6, 8); break;
            case 7 when node.GetComponent<MeshCollider>() is { Mesh: { } mesh }:
                // Vertices pushed outwards beyond the old box, as a breathing organ's are.
                float grow = 1f + random.NextSingle();
                var positions = mesh.EditPositions();
                for (int i = 0; i < positions.Length; i++) positions[i] *= grow;
                // Comes after the last write, as the report that the vertices are new. Growth adds
                // up: a mesh drawn three times can end up to eight times as large.
                mesh.MarkChanged();
                break;
            // Switches on three times out of four, so that half the colliders are not missing for
            // long stretches.
            case 8: groups[random.Next(2)].SetActive(random.Next(4) != 0); break;
            case 9: node.Layer = node.Layer == Layers.Default ? Layers.IgnoreRaycast : Layers.Default; break;
        }
    }
}
