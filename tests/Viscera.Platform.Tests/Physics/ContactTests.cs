/*
 * Places simple shapes near each other, runs whole frames and checks which contact reports arrive.
 * Shape gives each node a collider and a ContactRecorder, which writes entries such as
 * "1:marker<organ" into a journal: a step label, the node that was told and the node it touched.
 * World fixes the frame time so that one frame runs two physics steps, which is why an expected
 * contact shows up twice a frame. Tests build the nodes, call Start, run frames and then read the
 * journals.
 */
using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>Two frames per 0.04 s: exactly two physics steps each.</summary>
    static TestWorld World()
    {
        var w = new TestWorld();
        w.Services.Time.FixedFrameTime = 0.04f;
        return w;
    }

    /// <summary>
    /// A journal passed in is shared between nodes and so shows the order of reports across them;
    /// without one, each recorder keeps its own list. A kind not listed in the switch gives a node
    /// without a collider.
    /// </summary>
    static Node Shape(TestWorld w, string name, string kind, Vector3 position, List<string>? journal = null)
    {
        var node = w.Scene.CreateNode(name);
        node.Position = position;
        switch (kind)
        {
            case "sphere": node.AddComponent<SphereCollider>().Radius = 1f; break;
            case "box": node.AddComponent<BoxCollider>().Size = new Vector3(2); break;
            // The 45 degree turn points a corner along x, so the box reaches 1.414 that way
            // instead of 1.
            case "turned box": node.AddComponent<BoxCollider>().Size = new Vector3(2); node.LocalEulerAngles = new Vector3(0, 0, 45); break;
            case "mesh": node.AddComponent<MeshCollider>().Mesh = TestMeshes.Sphere(); break;
            case "quad": node.AddComponent<MeshCollider>().Mesh = TestMeshes.Quad(); break;
        }
        var recorder = node.AddComponent<ContactRecorder>();
        if (journal != null) recorder.Journal = journal;
        return node;
    }

    /// <summary>
    /// Sphere and box each reach 1 along x, so two of them meet at 2. Against the turned box the
    /// limit is 1 + 1.414 = 2.414, hence 2.3 touches and 2.45 does not. Two meshes report nothing
    /// even when they overlap, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("sphere", "sphere", 1.99f, true)]
    [InlineData("sphere", "sphere", 2.00f, true)]
    [InlineData("sphere", "sphere", 2.01f, false)]
    [InlineData("sphere", "box", 1.99f, true)]
    [InlineData("sphere", "box", 2.05f, false)]
    [InlineData("sphere", "turned box", 2.3f, true)]
    [InlineData("sphere", "turned box", 2.45f, false)]
    [InlineData("box", "box", 1.99f, true)]
    [InlineData("box", "turned box", 2.3f, true)]
    [InlineData("box", "turned box", 2.45f, false)]
    [InlineData("sphere", "mesh", 1.99f, true)]
    [InlineData("sphere", "mesh", 2.05f, false)]
    [InlineData("box", "mesh", 1.99f, true)]
    [InlineData("box", "mesh", 2.05f, false)]
    [InlineData("mesh", "sphere", 1.99f, true)]
    [InlineData("mesh", "mesh", 1.5f, false)]
    public void ShapesTouchWhenTheyOverlapOrMeet(string first, string second, float apart, bool touching)
    {
        var w = World();
        var journal = new List<string>();
        Shape(w, "a", first, Vector3.Zero, journal);
        Shape(w, "b", second, new Vector3(apart, 0, 0), journal);
        w.Start();
        w.Frame();
        // Four entries are two steps with both sides told in each. Step is not set here, so
        // entries start with a bare colon, which is trimmed off.
        Assert.Equal(touching ? ["a<b", "b<a", "a<b", "b<a"] : [], journal.Select(e => e.TrimStart(':')));
    }

    [Fact]
    public void ContactsComeEveryPhysicsStepWhileTouchingAndStopAfterSeparation()
    {
        var w = World();
        var marker = Shape(w, "marker", "sphere", Vector3.Zero);
        var organ = Shape(w, "organ", "mesh", new Vector3(1.5f, 0, 0));
        // With two recorders on one node, both must hear each contact, not just the first one
        // found.
        var second = marker.AddComponent<ContactRecorder>();
        var first = marker.GetComponent<ContactRecorder>()!;
        // The label is the frame number here, so both steps of a frame carry the same one.
        foreach (var r in new[] { first, organ.GetComponent<ContactRecorder>()!, second })
            r.Step = () => w.Services.Time.FrameCount;
        w.Start();
        w.Frames(2);
        Assert.Equal(["1:marker<organ", "1:marker<organ", "2:marker<organ", "2:marker<organ"], first.Journal);
        Assert.Equal(first.Journal, second.Journal);
        Assert.Equal(["1:organ<marker", "1:organ<marker", "2:organ<marker", "2:organ<marker"], organ.GetComponent<ContactRecorder>()!.Journal);

        marker.Position = new Vector3(-5, 0, 0);
        w.Frames(2);
        // Still the four entries from before the move: frames 3 and 4 added none.
        Assert.Equal(4, first.Journal.Count);
        marker.Position = Vector3.Zero;
        w.Frame();
        Assert.Equal(["5:marker<organ", "5:marker<organ"], first.Journal[4..]);
    }

    /// <summary>
    /// Scaled to 0.1, the marker has radius 0.1, and the organs' surfaces cross the x axis near 0.5
    /// and -0.5. At 0.55 it is about 0.05 from the stomach's surface; at 0 it is about 0.5 from
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0.55f, "stomach")]
    [InlineData(-0.55f, "liver")]
    [InlineData(0f, "")]
    public void AMarkerLearnsOnlyTheOrganWhoseSurfaceItTouches(float offset, string expected)
    {
        var w = World();
        var stomach = Shape(w, "stomach", "mesh", new Vector3(1.5f, 0, 0));
        var liver = Shape(w, "liver", "mesh", new Vector3(-1.5f, 0, 0));
        var marker = Shape(w, "_marker", "sphere", new Vector3(offset, 0, 0));
        marker.LocalScale = new Vector3(0.1f);
        w.Start();
        w.Frame();
        // Keeps the name after '<' and folds the reports of the frame's two steps into one.
        var names = marker.GetComponent<ContactRecorder>()!.Journal.Select(e => e[(e.IndexOf('<') + 1)..]).Distinct();
        Assert.Equal(expected == "" ? [] : [expected], names);
    }

    [Fact]
    public void ASphereInsideAClosedMeshDoesNotTouchItsSurface()
    {
        var w = World();
        var organ = Shape(w, "organ", "mesh", Vector3.Zero);
        // The surface is now about 10 from the centre and the marker reaches 1. Contact is with
        // the triangles, not with the space they enclose.
        organ.LocalScale = new Vector3(10);
        var marker = Shape(w, "marker", "sphere", Vector3.Zero);
        w.Start();
        w.Frame();
        Assert.Empty(marker.GetComponent<ContactRecorder>()!.Journal);
    }

    [Theory]
    [InlineData("organ inactive")]
    [InlineData("collider disabled")]
    [InlineData("switched off by an earlier report")]
    public void OnlyActiveCollidersTouch(string change)
    {
        var w = World();
        var marker = Shape(w, "marker", "sphere", Vector3.Zero);
        var first = Shape(w, "first", "box", new Vector3(1.5f, 0, 0));
        var organ = Shape(w, "organ", "box", new Vector3(-1.5f, 0, 0));
        w.Start();
        // The changes come after Start, so colliders already in the world have to drop out of it.
        if (change == "organ inactive") organ.SetActive(false);
        if (change == "collider disabled") organ.GetComponent<BoxCollider>()!.Enabled = false;
        // "first" was created before "organ", so its contact is reported earlier in the same step.
        // The organ's pair must then be checked again just before its own report.
        if (change == "switched off by an earlier report")
            first.GetComponent<ContactRecorder>()!.OnEachContact = _ => organ.SetActive(false);
        w.Frame();
        Assert.DoesNotContain(marker.GetComponent<ContactRecorder>()!.Journal, e => e.EndsWith("<organ"));
        // Shows that the marker still hears its other neighbour, so the missing organ is not due
        // to silence all round.
        Assert.Contains(":marker<first", marker.GetComponent<ContactRecorder>()!.Journal);
    }

    [Fact]
    public void AMarkerTouchingTwoCollidersHearsThemInCreationOrderEveryStep()
    {
        var w = World();
        var marker = Shape(w, "marker", "sphere", Vector3.Zero);
        // The second lies first along the sweep axis: the order must not come from positions.
        Shape(w, "first", "box", new Vector3(1.5f, 0, 0));
        Shape(w, "second", "box", new Vector3(-1.5f, 0, 0));
        w.Start();
        w.Frame();
        Assert.Equal([":marker<first", ":marker<second", ":marker<first", ":marker<second"], marker.GetComponent<ContactRecorder>()!.Journal);
    }

    [Fact]
    public void PhysicsStepsAllocateNothingOnceWarm()
    {
        var w = World();
        // Neighbours stand 3 apart and reach about 1 each, so they do not meet. Each organ touches
        // only its partner 1.5 above it, which keeps twenty pairs in contact.
        for (int i = 0; i < 20; i++)
        {
            Shape(w, "organ" + i, "mesh", new Vector3(3f * i, 0, 0));
            Shape(w, "_organ" + i, i % 2 == 0 ? "sphere" : "box", new Vector3(3f * i, 1.5f, 0));
        }
        // The recorders format strings; the physics itself must not allocate.
        foreach (var c in w.Scene.AllComponents)
            if (c is ContactRecorder) c.Enabled = false;
        w.Start();
        // These frames do the one-time work first, such as building the mesh hierarchies, so that
        // it stays out of the measurement.
        w.Frames(3);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 50; i++) w.Services.Physics.Step(w.Scene);
        }));
    }
}
