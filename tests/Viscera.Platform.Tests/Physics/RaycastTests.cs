/*
 * Casts rays into small scenes and into heaps of triangles and checks what is hit, how far away
 * and with which normal. Row sets up the usual scene, three shapes on the z axis, and AlongZ looks
 * down that axis from z = -100, so a front face at z = 9 lies 109 away. Many tests cast once,
 * change something and cast again: the first cast makes the physics take in the old state, so the
 * second passes only if the change is noticed. For meshes with many triangles the right answers
 * come from BruteForce.
 */
using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Physics;

/// <summary>Casts through the sorted boxes (few colliders); the derived class runs every case through the tree.</summary>
public class RaycastTests
{
    /// <summary>
    /// NewWorld reads this, so a test must get its world there or through Row for an override to
    /// count. The limit is far above the few colliders in these scenes.
    /// </summary>
    protected virtual int TreeFromColliders => 512;

    TestWorld NewWorld()
    {
        var w = new TestWorld();
        w.Services.Physics.TreeFromColliders = TreeFromColliders;
        return w;
    }

    /// <summary>
    /// Meets the shapes of Row head on, through their centres. A distance is therefore 100 plus the
    /// z of the face that is hit.
    /// </summary>
    static readonly Ray AlongZ = new(new Vector3(0, 0, -100), Vector3.UnitZ);

    // Off the axis, so the ray does not pass exactly through a vertex of the tessellated sphere.
    static readonly Ray NearAxis = new(new Vector3(0.013f, 0.021f, -100), Vector3.UnitZ);

    /// <summary>A sphere, a box and a quad mesh on the z axis, each of half size 1, ready to cast at.</summary>
    (TestWorld World, Node Sphere, Node Box, Node Quad) Row(float sphereZ = 10, float boxZ = 20, float quadZ = 30)
    {
        // Start comes last, when the nodes are already placed. With the default places the
        // sphere's front is at 9, the box's at 19 and the flat quad at 30.
        var w = NewWorld();
        var sphere = w.Scene.CreateNode("sphere");
        sphere.AddComponent<SphereCollider>().Radius = 1f;
        sphere.Position = new Vector3(0, 0, sphereZ);
        var box = w.Scene.CreateNode("box");
        box.AddComponent<BoxCollider>().Size = new Vector3(2);
        box.Position = new Vector3(0, 0, boxZ);
        var quad = w.Scene.CreateNode("quad");
        quad.AddComponent<MeshCollider>().Mesh = TestMeshes.Quad();
        quad.Position = new Vector3(0, 0, quadZ);
        w.Start();
        return (w, sphere, box, quad);
    }

    /// <summary>
    /// Sphere and box are hit 1 before their centre, the flat quad at its own z: centre 10 gives
    /// 109 for the first two and 110 for the quad. A quad at -50 is 50 away.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, "sphere", 109)]
    [InlineData(20, 10, 30, "box", 109)]
    [InlineData(20, 30, 10, "quad", 110)]
    [InlineData(30, 20, -50, "quad", 50)]
    public void TheNearestHitWinsWhateverTheShape(float sphereZ, float boxZ, float quadZ, string expected, float distance)
    {
        var (w, _, _, _) = Row(sphereZ, boxZ, quadZ);
        Assert.True(w.Services.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal(expected, hit.Node!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(AlongZ.GetPoint(distance), hit.Point);
        // The normal points back towards the ray's origin for all three shapes.
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The ray meets the quad in the middle, where its two triangles join, so either index is
        // right. Shapes without triangles give -1.
        if (expected == "quad") Assert.InRange(hit.TriangleIndex, 0, 1);
        else Assert.Equal(-1, hit.TriangleIndex);
    }

    /// <summary>
    /// The sphere is 109 away, so a limit of 108.9 misses and 109.1 hits. A ray that starts at the
    /// sphere's centre passes out of it and finds the box. A zero direction, a negative limit and
    /// an origin that is NaN or infinite are plain misses, not exceptions. The direction need not
    /// have length 1, as the row with 7 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -100, 0, 0, 1, float.PositiveInfinity, "sphere")]
    [InlineData(0, 0, -100, 0, 0, 1, 108.9f, null)]
    [InlineData(0, 0, -100, 0, 0, 1, 109.1f, "sphere")]
    [InlineData(0, 5, -100, 0, 0, 1, float.PositiveInfinity, null)]
    [InlineData(0, 0, -100, 0, 0, -1, float.PositiveInfinity, null)]
    [InlineData(0, 0, 10, 0, 0, 1, float.PositiveInfinity, "box")]
    [InlineData(0, 0, -100, 0, 0, 0, float.PositiveInfinity, null)]
    [InlineData(0, 0, -100, 0, 0, 1, -1f, null)]
    [InlineData(0, 0, -100, 0, 0, 7, float.PositiveInfinity, "sphere")]
    [InlineData(float.NaN, 0, -100, 0, 0, 1, float.PositiveInfinity, null)]
    [InlineData(0, float.NegativeInfinity, -100, 0, 0, 1, float.PositiveInfinity, null)]
    public void MissesMaximumDistanceAndRaysFromInside(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, string? expected)
    {
        var (w, _, _, _) = Row();
        bool found = w.Services.Physics.Raycast(new Ray(new(ox, oy, oz), new(dx, dy, dz)), out var hit, maxDistance);
        Assert.Equal(expected, found ? hit.Node!.Name : null);
    }

    /// <summary>
    /// A mask has one bit for each layer, so layer 7 answers to 1 &lt;&lt; 7. The ignore layer is
    /// left out of the default mask but is hit when the mask names it.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.DefaultRaycastLayers, "sphere")]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultRaycastLayers, "box")]
    [InlineData(Layers.IgnoreRaycast, Layers.All, "sphere")]
    [InlineData(7, 1 << 7, "sphere")]
    [InlineData(Layers.Default, 1 << 7, null)]
    public void LayerMasksAndTheIgnoreLayer(int sphereLayer, int mask, string? expected)
    {
        var (w, sphere, box, quad) = Row();
        sphere.Layer = sphereLayer;
        // On layer 3 neither the box nor the quad matches bit 7, so only the sphere can be hit,
        // and nothing at all when it stays on the default layer.
        if (mask == 1 << 7) { box.Layer = 3; quad.Layer = 3; }
        bool found = w.Services.Physics.Raycast(AlongZ, out var hit, layerMask: mask);
        Assert.Equal(expected, found ? hit.Node!.Name : null);
    }

    [Theory]
    [InlineData("node inactive", "box")]
    [InlineData("parent inactive", "box")]
    [InlineData("collider disabled", "box")]
    [InlineData("node destroyed", "box")]
    [InlineData("reactivated", "sphere")]
    [InlineData("collider enabled again", "sphere")]
    [InlineData("mesh given later", "late")]
    [InlineData("added later", "late")]
    [InlineData("moved to the ignore layer", "box")]
    [InlineData("back from the ignore layer", "sphere")]
    public void CollidersNotActiveAndEnabledAreSkipped(string change, string expected)
    {
        var (w, sphere, _, _) = Row();
        // Makes the physics take in the sphere while it is still active, so that each case below
        // is a change to a known collider.
        Assert.True(w.Services.Physics.Raycast(AlongZ, out _));
        var parent = w.Scene.CreateNode("parent");
        // The new parent sits at the origin without turn or scale, so the sphere stays where it
        // was and only gains an ancestor to be switched off by.
        sphere.SetParent(parent);
        switch (change)
        {
            case "node inactive": sphere.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "collider disabled": sphere.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "node destroyed": w.Scene.Destroy(sphere); break;
            // The cast in between sees the sphere gone; without it the two switches could cancel
            // out unnoticed.
            case "reactivated": sphere.SetActive(false); w.Services.Physics.Raycast(AlongZ, out _); sphere.SetActive(true); break;
            case "collider enabled again":
                var own = sphere.GetComponent<SphereCollider>()!;
                own.Enabled = false;
                // The box answers while the sphere's collider is off, which proves that it was
                // dropped before it is enabled again.
                Assert.Equal("box", w.Services.Physics.Raycast(AlongZ, out var meanwhile) ? meanwhile.Node!.Name : null);
                own.Enabled = true;
                break;
            case "mesh given later":
                // A mesh collider without a mesh must neither break a frame or a cast nor be hit.
                // Once it has its quad, at z = 0, it stands in front of the sphere.
                var empty = w.Scene.CreateNode("late").AddComponent<MeshCollider>();
                w.Frame();
                Assert.True(w.Services.Physics.Raycast(AlongZ, out var before));
                Assert.Equal("sphere", before.Node!.Name);
                empty.Mesh = TestMeshes.Quad();
                break;
            case "added later":
                // Added after Start with no frame run before the cast, so the cast itself has to
                // find the new collider. At the origin it is nearer than the sphere.
                var late = w.Scene.CreateNode("late");
                late.AddComponent<SphereCollider>();
                late.Position = new Vector3(0, 0, 0);
                break;
            case "moved to the ignore layer": sphere.Layer = Layers.IgnoreRaycast; break;
            case "back from the ignore layer":
                sphere.Layer = Layers.IgnoreRaycast;
                // Checks that the sphere was really left out first; going back to the default
                // layer has to bring it in again.
                Assert.Equal("box", w.Services.Physics.Raycast(AlongZ, out var ignored) ? ignored.Node!.Name : null);
                sphere.Layer = Layers.Default;
                break;
        }
        Assert.True(w.Services.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal(expected, hit.Node!.Name);
    }

    /// <summary>
    /// The distances follow from the new fronts. Radius 3 at z = 10 gives 7, so 107. Size 12 at z =
    /// 20 gives 14, so 114. A centre of -15 puts the box at 5 with its front at 4, so 104. A sphere
    /// mesh of radius 25 at z = 30 starts at 5, as does the quad with its vertices moved by -25, so
    /// 105.
    /// </summary>
    [Theory]
    [InlineData("sphere radius", "sphere", 107)]
    [InlineData("sphere centre", "box", 119)]
    [InlineData("box size", "box", 114)]
    [InlineData("box centre", "box", 104)]
    [InlineData("mesh swapped", "quad", 105)]
    // Vertices moved in front of the sphere, far outside the box the mesh had.
    [InlineData("mesh deformed", "quad", 105)]
    [InlineData("shared mesh deformed", "quad", 105)]
    public void ShapeValuesEditedAfterStartAreSeen(string edit, string expected, float distance)
    {
        var (w, sphere, box, quad) = Row(sphereZ: 10, boxZ: 20, quadZ: 30);
        Assert.True(w.Services.Physics.Raycast(AlongZ, out _));
        switch (edit)
        {
            case "sphere radius": sphere.GetComponent<SphereCollider>()!.Radius = 3f; break;
            // Lifts the sphere to y = 5, clear of the ray, while its node stays put; the box
            // behind it is hit instead.
            case "sphere centre": sphere.GetComponent<SphereCollider>()!.Center = new Vector3(0, 5, 0); break;
            // The larger box starts at z = 14, still behind the sphere's front at 9, so the sphere
            // has to be switched off for the box to be hit.
            case "box size": sphere.SetActive(false); box.GetComponent<BoxCollider>()!.Size = new Vector3(12); break;
            case "box centre": sphere.SetActive(false); box.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, -15); break;
            case "mesh swapped": sphere.SetActive(false); box.SetActive(false); quad.GetComponent<MeshCollider>()!.Mesh = TestMeshes.Sphere(25f, 12, 16); break;
            case "mesh deformed": MoveVertices(quad.GetComponent<MeshCollider>()!.Mesh!, z: -25f); break;
            case "shared mesh deformed":
                var mesh = quad.GetComponent<MeshCollider>()!.Mesh!;
                var twin = w.Scene.CreateNode("twin");
                twin.AddComponent<MeshCollider>().Mesh = mesh;
                // Beside the ray, so the twin is never the answer. It is there as a second user of
                // the mesh, to show that one collider taking in the change does not hide it from
                // the other.
                twin.Position = new Vector3(50, 0, 0);
                // Takes in the twin with the old vertices, so that both colliders know the mesh
                // before it is deformed.
                Assert.True(w.Services.Physics.Raycast(AlongZ, out _));
                MoveVertices(mesh, z: -25f);
                break;
        }
        Assert.True(w.Services.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal(expected, hit.Node!.Name);
        // Rounded to whole units, because the coarse mesh sphere need not lie exactly on the round
        // one.
        Assert.Equal(distance, hit.Distance, 0);
    }

    /// <summary>
    /// Puts all vertices on one plane at the given z in the mesh's own space; the node's position
    /// is added to that. MarkChanged has to follow the writes, as it reports them.
    /// </summary>
    static void MoveVertices(Mesh mesh, float z)
    {
        var p = mesh.EditPositions();
        for (int i = 0; i < p.Length; i++) p[i].Z = z;
        mesh.MarkChanged();
    }

    /// <summary>
    /// The ball has radius 1. Moved by 5, its front is at 4, so 104. Stretched to 3 along z it
    /// starts at -3, so 97; a quarter turn about y lays the long side along x and leaves -1, so 99.
    /// Scales of 3 and 2 give 97 and 98.
    /// </summary>
    [Theory]
    [InlineData("moved", 1, 99, 104)]
    [InlineData("turned", 3, 97, 99)]
    [InlineData("scaled", 1, 99, 97)]
    [InlineData("parent scaled", 1, 99, 98)]
    public void MovedTurnedAndScaledMeshesAreHitWithoutRebuild(string change, float startDepth, float before, float after)
    {
        var w = NewWorld();
        var parent = w.Scene.CreateNode("parent");
        var node = w.Scene.CreateNode("ball", parent);
        var collider = node.AddComponent<MeshCollider>();
        collider.Mesh = TestMeshes.Sphere();
        // Only the turned case stretches the ball. A round one would look the same from each side,
        // and the turn would not show in the distance.
        node.LocalScale = new Vector3(1, 1, startDepth);
        w.Start();
        Assert.True(w.Services.Physics.Raycast(NearAxis, out var first));
        Assert.Equal(before, first.Distance, 1);

        switch (change)
        {
            case "moved": node.LocalPosition = new Vector3(0, 0, 5); break;
            case "turned": node.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case "scaled": node.LocalScale = new Vector3(3); break;
            case "parent scaled": parent.LocalScale = new Vector3(2); break;
        }
        Assert.True(w.Services.Physics.Raycast(NearAxis, out var second));
        Assert.Equal(after, second.Distance, 1);
        // Still the one build from the first cast: a change to the node or its parent must not
        // rebuild the mesh's hierarchy.
        Assert.Equal(1, collider.HierarchyBuilds);
        // Allows a small tilt, since the ray strikes a flat facet slightly off the axis. It fails
        // for a normal that faces away or was not turned with the node.
        Assert.True(Vector3.Dot(second.Normal, NearAxis.Direction) < -0.99f);
    }

    [Fact]
    public void DeformedMeshIsHitWhereItsVerticesNowAre()
    {
        var w = NewWorld();
        var node = w.Scene.CreateNode("quad");
        var mesh = TestMeshes.Quad(2f);
        node.AddComponent<MeshCollider>().Mesh = mesh;
        w.Start();
        Assert.True(w.Services.Physics.Raycast(AlongZ, out var flat));
        Assert.Equal(100f, flat.Distance, 3);
        // The vertices move from z = 0 to -40, so the distance drops from 100 to 60. A cast that
        // still used the old bounds or the old triangles would miss or report 100.
        var p = mesh.EditPositions();
        for (int i = 0; i < p.Length; i++) p[i].Z = -40f;
        mesh.MarkChanged();
        Assert.True(w.Services.Physics.Raycast(AlongZ, out var moved));
        Assert.Equal(60f, moved.Distance, 3);
    }

    // Besides soups, layouts the binned split cannot part evenly: leaves hold several triangles,
    // and a split that would leave too few on one side falls back to the median.
    [Theory]
    [InlineData("soup", 1, 20_000)]
    [InlineData("soup", 9, 66_000)]
    [InlineData("soup", 2, 3_000)]
    [InlineData("soup", 3, 50)]
    [InlineData("soup", 4, 9)]
    [InlineData("soup", 5, 3)]
    [InlineData("clustered", 6, 2_000)]
    [InlineData("clustered", 7, 13)]
    [InlineData("stacked", 8, 500)]
    public void MeshHierarchyAgreesWithTestingEveryTriangle(string layout, int seed, int triangles)
    {
        var w = NewWorld();
        var node = w.Scene.CreateNode("soup");
        var mesh = layout switch
        {
            "clustered" => TestMeshes.Clustered(triangles, seed),
            "stacked" => TestMeshes.Stacked(triangles),
            _ => TestMeshes.Soup(triangles, seed, triangleSize: triangles > 10_000 ? 0.3f : 1.5f),
        };
        // A soup has three vertices a triangle: past 21,845 triangles its corners need 32 bits, and
        // past 65,536 the tree's triangle ids too.
        Assert.Equal(mesh.VertexCount <= MeshIndices.NarrowVertexLimit, mesh.Indices.IsNarrow);
        node.AddComponent<MeshCollider>().Mesh = mesh;
        w.Start();
        // The same seed serves the rays, so a failing case repeats exactly.
        var random = new Random(seed);
        for (int i = 0; i < 300; i++)
        {
            // Origins run from -10 to 20 on each axis, so some rays start outside the cube from 0
            // to 10 that the even ones aim into, and some start within it.
            var origin = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 30f - new Vector3(10f);
            // Every other ray aims at a triangle's centre, so a packed cluster is hit as often as a spread one.
            var target = i % 2 == 0 ? new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 10f
                : Centre(mesh, random.Next(mesh.TriangleCount));
            var direction = Vector3.Normalize(target - origin);
            // The node stays at the origin without turn or scale, so mesh space and world space
            // are the same and the ray needs no shift. The direction has length 1, so both results
            // are true distances.
            float expected = BruteForce.NearestHit(mesh, origin, direction);
            bool found = w.Services.Physics.Raycast(new Ray(origin, direction), out var hit);
            // Infinity stands for a miss, so this compares hit with miss before any distance is
            // looked at.
            Assert.Equal(float.IsFinite(expected), found);
            // Relative, not rounded to places (two values a hair apart may round apart), and loose
            // enough for a ray that grazes its triangle, where float round-off moves the distance most.
            if (found) Assert.Equal(expected, hit.Distance, 5e-4f * expected);
        }
    }

    /// <summary>
    /// The mean of the corners lies inside the triangle, so a ray aimed there hits this triangle or
    /// one in front of it.
    /// </summary>
    static Vector3 Centre(Mesh mesh, int triangle)
    {
        var p = mesh.Positions; var ix = mesh.Indices;
        return (p[ix[3 * triangle]] + p[ix[3 * triangle + 1]] + p[ix[3 * triangle + 2]]) / 3f;
    }

    [Fact]
    public void RaycastAllFillsTheBufferNearestFirstAndKeepsTheNearestWhenFull()
    {
        // The box stands nearest though it was created after the sphere, so the expected order can
        // only come from the distances 109, 119 and 130.
        var (w, _, _, _) = Row(sphereZ: 20, boxZ: 10, quadZ: 30);
        var all = new RaycastHit[4];
        // The buffer has a spare place. The returned count tells how many entries are filled, so
        // only the first three are read.
        Assert.Equal(3, w.Services.Physics.RaycastAll(AlongZ, all));
        Assert.Equal(["box", "sphere", "quad"], all.Take(3).Select(h => h.Node!.Name));
        var two = new RaycastHit[2];
        // Seen from z = 100 the quad is 70 away, the sphere 79 and the box 89. With room for two,
        // the box has to give way, whatever order the colliders are tested in.
        Assert.Equal(2, w.Services.Physics.RaycastAll(new Ray(new(0, 0, 100), -Vector3.UnitZ), two));
        Assert.Equal(["quad", "sphere"], two.Select(h => h.Node!.Name));
    }

    [Fact]
    public void CastsAllocateNothingOnceWarm()
    {
        var (w, sphere, _, _) = Row();
        var physics = w.Services.Physics;
        var buffer = new RaycastHit[4];
        // One call of each kind beforehand does the one-time work, such as building the quad's
        // hierarchy, outside the measured part.
        physics.Raycast(AlongZ, out _);
        physics.RaycastAll(AlongZ, buffer);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Moving the sphere before each pair of casts puts the handling of changes into
                // the measurement too. It goes from 10 to 10.99 and so stays in front of the box.
                sphere.LocalPosition = new Vector3(0, 0, 10 + i * 0.01f);
                physics.Raycast(AlongZ, out _);
                physics.RaycastAll(AlongZ, buffer);
            }
        }));
    }
}
