/*
 * Checks the clip plane that parts space into a kept and a removed half, and the section cap that
 * lies on it. Boxes and rays are tried against the shared KeepFar, while the tilted and cap tests
 * build planes of their own. Clip rewrites the ray and its reach in place, and the last test hands
 * both to a physics raycast to show that a collider in the removed half no longer stops the ray.
 */
using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Rendering;

public sealed class ClipPlaneTests
{
    // Keeps z >= 5.
    static readonly ClipPlane KeepFar = ClipPlane.Through(new Vector3(3, -2, 5), new Vector3(0, 0, 7));

    /// <summary>
    /// The plane itself belongs to the kept half: a box from 5 to 9 touches it and is still Kept,
    /// while one from 4 to 6 has corners on both sides.
    /// </summary>
    [Theory]
    [InlineData(6, 9, "Kept")]
    [InlineData(5, 9, "Kept")]
    [InlineData(0, 4.9f, "Removed")]
    [InlineData(4, 6, "Crossing")]
    public void BoxesLieOnOneSideOrAcross(float minZ, float maxZ, string side)
    {
        var box = new Bounds(new Vector3(-1, -1, minZ), new Vector3(1, 1, maxZ));
        Assert.Equal(Enum.Parse<PlaneSide>(side), KeepFar.SideOf(box));
        // An empty box holds no point to keep, so it must come out as Removed.
        Assert.Equal(PlaneSide.Removed, KeepFar.SideOf(Bounds.Empty));
    }

    [Fact]
    public void TiltedPlaneMeasuresAlongItsUnitNormal()
    {
        // This is the plane x + y = 2. The point (2, 2, 0) lies (1, 1, 0) beyond it, a distance of
        // sqrt(2) along a unit normal; with the normal left at its given length the result would
        // be 2.
        var plane = ClipPlane.Through(new Vector3(1, 1, 0), new Vector3(1, 1, 0));
        Assert.Equal(1f, plane.Normal.Length(), 5);
        Assert.Equal(MathF.Sqrt(2), plane.SignedDistance(new Vector3(2, 2, 0)), 5);
        Assert.False(plane.Keeps(Vector3.Zero));
        // A box whose corner only reaches over the plane is cut, one short of it is not.
        Assert.Equal(PlaneSide.Crossing, plane.SideOf(new Bounds(new Vector3(-1, -1, 0), new Vector3(1.1f, 1.1f, 1))));
        // The farthest corner sums to 0.9 + 0.9 = 1.8, short of 2, where 1.1 + 1.1 = 2.2 reached
        // over.
        Assert.Equal(PlaneSide.Removed, plane.SideOf(new Bounds(new Vector3(-1, -1, 0), new Vector3(0.9f, 0.9f, 1))));
    }

    [Theory]
    [InlineData(0, 1, float.PositiveInfinity, true, 5, float.PositiveInfinity)] // starts removed, enters: starts on the plane
    [InlineData(0, 1, 3, false, 0, 0)]                                          // ends before the plane
    [InlineData(0, -1, float.PositiveInfinity, false, 0, 0)]                    // starts removed, goes away
    [InlineData(8, -1, float.PositiveInfinity, true, 8, 3)]                     // starts kept, leaves after 3
    [InlineData(8, -1, 2, true, 8, 2)]                                          // starts kept, ends before leaving
    [InlineData(8, 1, 10, true, 8, 10)]                                         // wholly kept
    public void RaysKeepOnlyTheirPartInTheKeptHalf(float startZ, float directionZ, float maxDistance, bool kept, float newStartZ, float newMax)
    {
        var ray = new Ray(new Vector3(0, 0, startZ), new Vector3(0, 0, directionZ));
        // Clip changes the reach it is given. From 8 going down, the plane at 5 is 3 away, so the
        // reach becomes 3; from 0 going up, the start moves to 5 and an endless reach stays
        // endless.
        float reach = maxDistance;
        Assert.Equal(kept, KeepFar.Clip(ref ray, ref reach));
        // With nothing kept there is no start or length to compare, so the zeros in those rows go
        // unused.
        if (!kept) return;
        Assert.Equal(newStartZ, ray.Origin.Z, 4);
        Assert.Equal(newMax, reach, 4);
    }

    [Fact]
    public void RayAlongThePlaneIsKeptOnlyOnTheKeptSide()
    {
        // A ray along the plane never crosses it, so its start alone decides. Both calls share
        // this reach, which the first must leave at 10.
        float reach = 10;
        var inside = new Ray(new Vector3(0, 0, 5), Vector3.UnitX);
        var outside = new Ray(new Vector3(0, 0, 4), Vector3.UnitX);
        Assert.True(KeepFar.Clip(ref inside, ref reach));
        Assert.Equal(10, reach);
        Assert.False(KeepFar.Clip(ref outside, ref reach));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(float.NaN, 0, 1)]
    [InlineData(float.PositiveInfinity, 0, 0)]
    public void PlaneNeedsAFiniteNonZeroNormal(float x, float y, float z)
    {
        var e = Assert.Throws<ArgumentException>(() => ClipPlane.Through(Vector3.Zero, new Vector3(x, y, z)));
        Assert.Contains("normal", e.Message);
        // The normal is good here, so the NaN point alone must cause the exception.
        Assert.Throws<ArgumentException>(() => ClipPlane.Through(new Vector3(float.NaN), Vector3.UnitZ));
    }

    // The cap rectangle lies on the plane and covers every point of the plane inside the box.
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 2, -0.5f)]
    public void CapRectangleCoversThePlaneInsideTheBox(float nx, float ny, float nz)
    {
        var box = new Bounds(new Vector3(-3, 1, 2), new Vector3(5, 4, 9));
        var plane = ClipPlane.Through(box.Center + new Vector3(0.5f, -0.3f, 0.2f), new Vector3(nx, ny, nz));
        var rectangle = SectionCap.Rectangle(plane, box);
        // The rectangle matrix carries a unit quad onto the plane. Its inverse brings points back
        // to the quad, where covered means x and y within 0.5 of the middle and z at 0.
        Assert.True(Matrix4x4.Invert(rectangle, out var toQuad));
        var random = new Random(5);
        int inside = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = box.Min + box.Size * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            // Taking away the signed distance along the normal drops the point onto the plane.
            // That may push it out of the box, and such points are skipped because the cap need
            // not cover them.
            p -= plane.SignedDistance(p) * plane.Normal;
            if (p.X < box.Min.X || p.Y < box.Min.Y || p.Z < box.Min.Z || p.X > box.Max.X || p.Y > box.Max.Y || p.Z > box.Max.Z) continue;
            inside++;
            var q = Vector3.Transform(p, toQuad);
            Assert.InRange(q.X, -0.5f, 0.5f);
            Assert.InRange(q.Y, -0.5f, 0.5f);
            Assert.Equal(0f, q.Z, 3);
        }
        // Keeps the test from passing with hardly a point compared.
        Assert.True(inside > 100);
        // The quad's -z, its normal, points into the removed half.
        var facing = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, rectangle));
        Assert.Equal(-1f, Vector3.Dot(facing, plane.Normal), 4);
    }

    // The clip space of a 200x100 viewport seen straight on: x and y from -1 to 1 over the screen.
    [Theory]
    [InlineData(-0.5f, 0.5f, 1f, 49, 24, 102, 52)]
    [InlineData(-2f, 2f, 1f, 0, 0, 200, 100)]
    [InlineData(-0.5f, 0.5f, -1f, 0, 0, 200, 100)]
    public void ScreenRectHoldsEveryPixelTheBoxMayCover(float min, float max, float w, int x, int y, int width, int height)
    {
        // M44 becomes the w of each corner. With w = 1, x from -0.5 to 0.5 covers pixels 50 to
        // 150, and a pixel of margin on each side gives 49 and a width of 102. A negative w puts
        // the box behind the eye, where dividing by it means nothing, so the whole viewport is
        // expected.
        var viewProjection = Matrix4x4.Identity with { M44 = w };
        var box = new Bounds(new Vector3(min, min, 0), new Vector3(max, max, 0));
        Assert.Equal((x, y, width, height), SectionCap.ScreenRect(box, viewProjection, 200, 100));
    }

    [Fact]
    public void ClippedRayPassesThroughWhatTheRemovedHalfHolds()
    {
        var w = new TestWorld();
        foreach (var (name, z) in new[] { ("near", 0f), ("far", 10f) })
        {
            var node = w.Scene.CreateNode(name);
            node.AddComponent<SphereCollider>().Radius = 1f;
            node.Position = new Vector3(0, 0, z);
        }
        w.Start();
        var ray = new Ray(new Vector3(0, 0, -20), Vector3.UnitZ);
        Assert.True(w.Services.Physics.Raycast(ray, out var unclipped));
        Assert.Equal("near", unclipped.Node!.Name);

        float reach = float.PositiveInfinity;
        // The start moves from z = -20 to z = 5, past the near sphere, which ends at z = 1, and
        // short of the far one, which begins at 9.
        Assert.True(KeepFar.Clip(ref ray, ref reach));
        Assert.True(w.Services.Physics.Raycast(ray, out var hit, reach));
        Assert.Equal("far", hit.Node!.Name);
    }
}
