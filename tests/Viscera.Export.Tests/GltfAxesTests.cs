/*
 * Checks GltfAxes for consistency: turning a point and then converting it must give the same place
 * as converting point and rotation separately and turning afterwards. Normals are checked against
 * exact values.
 */
using System.Numerics;

namespace Viscera.Export.Tests;

public sealed class GltfAxesTests
{
    public static TheoryData<float, float, float, float> Rotations => new()
    {
        { 0, 1, 0, 180 },
        { 1, 0, 0, 30 },
        { 0, 0, 1, -75 },
        { 1, 2, 3, 123 },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void AMirroredRotationTurnsMirroredPointsAsTheModelTurnsItsOwn(float x, float y, float z, float degrees)
    {
        // CreateFromAxisAngle needs a unit axis, and (1, 2, 3) is not one.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(x, y, z)), degrees * MathF.PI / 180);
        foreach (var p in new[] { new Vector3(10, 0, 0), new Vector3(0, 10, 0), new Vector3(3, -7, 11) })
        {
            var expected = GltfAxes.Position(Vector3.Transform(p, q));
            var actual = Vector3.Transform(GltfAxes.Position(p), GltfAxes.Rotation(q));
            Assert.True(Vector3.Distance(expected, actual) < 1e-6f, $"{p}: {actual}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, -3f, 0f, 0f, -1f)]
    public void NormalsAreMirroredToUnitLengthAndABrokenOneBecomesUp(float x, float y, float z, float ex, float ey, float ez)
    {
        // Only x changes sign: (2, 0, 0) becomes (-1, 0, 0), while (0, 0, -3) becomes (0, 0, -1).
        // Zero length and NaN give no direction, so both become (0, 1, 0).
        Assert.Equal(new Vector3(ex, ey, ez), GltfAxes.Normal(new Vector3(x, y, z)));
    }
}
