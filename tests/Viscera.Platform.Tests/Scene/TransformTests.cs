/*
 * Checks node rotation, translation and parenting against vectors worked out by hand. The expected
 * values assume a left-handed world in which an unturned node faces +Z and a yaw of 90 carries +Z
 * to +X. Vector results are compared through Near, because float trigonometry rarely lands exactly
 * on whole numbers.
 */
using System.Numerics;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Scene;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Row four: x by 90 takes +Y to +Z, then y by 90 takes +Z to +X. With y first, +Y would end at
    /// +Z.
    /// </summary>
    [Theory]
    // Euler angles, a direction, where it ends: z turns first, then x, then y.
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]
    [InlineData(30, 0, 90, 1, 0, 0, 0, 0.8660254f, 0.5f)]
    public void EulerAnglesApplyZThenXThenY(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = EulerAngles.ToQuaternion(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 180, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 300)]
    public void EulerAnglesReadBackAsSet(float x, float y, float z)
    {
        var node = new Node("n") { LocalEulerAngles = new Vector3(x, y, z) };
        Near(new Vector3(x, y, z), node.LocalEulerAngles, 0.01f);
    }

    [Fact]
    public void RotateAboutOwnAxesDiffersFromWorldAxes()
    {
        var self = new Node("self") { LocalEulerAngles = new Vector3(0, 90, 0) };
        var world = new Node("world") { LocalEulerAngles = new Vector3(0, 90, 0) };
        self.Rotate(new Vector3(90, 0, 0), Space.Self);
        world.Rotate(new Vector3(90, 0, 0), Space.World);
        // The pitch about the node's own x takes +Z to -Y, which the yaw leaves alone.
        Near(new Vector3(0, -1, 0), self.Forward);
        // The yaw has already put forward on +X, the very axis of the world turn.
        Near(new Vector3(1, 0, 0), world.Forward);
    }

    [Fact]
    public void RotateAroundMovesPositionAndTurnsOrientation()
    {
        var node = new Node("camera") { Position = new Vector3(555, 777, 160) };
        node.RotateAround(new Vector3(555, 777, 60), new Vector3(-1, 0, 0), 90);
        // The offset from the pivot, (0, 0, 100), turns to (0, 100, 0).
        Near(new Vector3(555, 877, 60), node.Position);
        Near(new Vector3(0, 1, 0), node.Forward);
    }

    [Fact]
    public void TranslateAlongOwnAxesIgnoresScale()
    {
        var node = new Node("m") { LocalEulerAngles = new Vector3(0, 90, 0), LocalScale = new Vector3(3, 3, 3) };
        node.Translate(new Vector3(0, 0, 10));
        // Scale applied to the step would give 30.
        Near(new Vector3(10, 0, 0), node.Position);
    }

    [Fact]
    public void ChildWorldFollowsParentChanges()
    {
        var w = new TestWorld();
        var parent = w.Scene.CreateNode("p");
        var child = w.Scene.CreateNode("c", parent);
        child.LocalPosition = new Vector3(0, 0, 10);
        Near(new Vector3(0, 0, 10), child.Position);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // 10 times the parent's scale of 2, yawed onto +X.
        Near(new Vector3(20, 0, 0), child.Position);
        child.Position = new Vector3(0, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }
}
