/*
 * Checks how PackedNormal stores a normal in 32 bits: ten signed bits a component, X lowest, Y
 * from bit 10, Z from bit 20, and the top two bits zero. The round trip is held to a tolerance,
 * while the bit layout, the clamping and the array form are compared exactly.
 */
using System.Numerics;
using Viscera.Desktop.Rendering;

namespace Viscera.Desktop.Tests;

public sealed class PackedNormalTests
{
    // Half a step of 1/511 a component, three components: the furthest a packed normal may turn.
    static readonly float MaxAngle = MathF.Sqrt(3f) * 0.5f / 511f + 1e-5f;

    public static TheoryData<float, float, float> Normals => new()
    {
        { 1f, 0f, 0f }, { -1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, -1f, 0f }, { 0f, 0f, 1f }, { 0f, 0f, -1f },
        { 0.57735026f, 0.57735026f, 0.57735026f }, { -0.57735026f, 0.57735026f, -0.57735026f },
        // Between steps, where rounding decides, and near an axis.
        { 0.3f, -0.8f, 0.5196152f }, { 0.001f, 0.9999995f, 0f }, { -0.70710677f, 0f, 0.70710677f },
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void AnUnpackedNormalPointsWhereThePackedOneDid(float x, float y, float z)
    {
        // The listed values are unit length only to float precision, so they are normalised before
        // they serve as the reference.
        var n = Vector3.Normalize(new Vector3(x, y, z));
        var read = PackedNormal.Unpack(PackedNormal.Pack(n));

        // Rounding to the nearest of 511 steps errs by half a step at most, about 0.00098; the
        // 1e-6 is room for float arithmetic.
        Assert.True(MathF.Abs(read.X - n.X) <= 0.5f / 511f + 1e-6f, $"{read} from {n}");
        Assert.True(MathF.Abs(read.Y - n.Y) <= 0.5f / 511f + 1e-6f, $"{read} from {n}");
        Assert.True(MathF.Abs(read.Z - n.Z) <= 0.5f / 511f + 1e-6f, $"{read} from {n}");
        // Rounding changes the length, so the result is normalised before the angle is taken. Min
        // keeps a dot product just above 1 from turning Acos into NaN.
        float angle = MathF.Acos(Math.Min(1f, Vector3.Dot(Vector3.Normalize(read), n)));
        Assert.True(angle <= MaxAngle, $"{read} from {n}: {angle} rad");
    }

    [Fact]
    public void ComponentsLieAsGlReadsThemWithWZero()
    {
        Assert.Equal(511u, PackedNormal.Pack(Vector3.UnitX));
        Assert.Equal(511u << 10, PackedNormal.Pack(Vector3.UnitY));
        Assert.Equal(511u << 20, PackedNormal.Pack(Vector3.UnitZ));
        // -511 in ten bits of two's complement.
        Assert.Equal(0x201u, PackedNormal.Pack(-Vector3.UnitX));
        // With all three components negative, a sign bit left unmasked would spill into the top
        // two bits.
        Assert.Equal(0u, PackedNormal.Pack(-Vector3.One) >> 30);
    }

    [Theory]
    [InlineData(3f, -2f, 0f, 1f, -1f, 0f)]
    [InlineData(float.NaN, 1f, float.PositiveInfinity, 0f, 1f, 1f)]
    public void ComponentsOutOfRangeAreClampedAndNaNIsZero(float x, float y, float z, float rx, float ry, float rz)
    {
        Assert.Equal(new Vector3(rx, ry, rz), PackedNormal.Unpack(PackedNormal.Pack(new Vector3(x, y, z))));
    }

    [Fact]
    public void PackingAllPacksEachInPlaceOfItsIndex()
    {
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ];
        // One slot longer than the input: the last must stay 0, as PackAll writes no further than
        // the normals given.
        var packed = new uint[4];
        PackedNormal.PackAll(normals, packed);
        Assert.Equal([PackedNormal.Pack(normals[0]), PackedNormal.Pack(normals[1]), PackedNormal.Pack(normals[2]), 0u], packed);
    }
}
