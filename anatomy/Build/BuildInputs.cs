using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Viscera.Anatomy.Build;

/// <summary>The key a cached model must match: the builder's version, its compiled code and every detail parameter.</summary>
public static class BuildInputs
{
    /// <summary>Raise on any change to the model that the compiled code's identity would not show.</summary>
    public const int BuilderVersion = 1;

    public static byte[] Key(DetailLevel level)
    {
        var organs = DetailLevels.Organs(level);
        var animated = DetailLevels.Animated(level);
        string text = string.Create(CultureInfo.InvariantCulture,
            $"Viscera.Anatomy|{BuilderVersion}|{typeof(BuildInputs).Assembly.ManifestModule.ModuleVersionId}|{level}|" +
            $"{organs.CellSize}|{organs.SegmentLength}|{organs.SidesFactor}|{organs.SmallShapeCells}|" +
            $"{animated.CellSize}|{animated.SegmentLength}|{animated.SidesFactor}|{animated.SmallShapeCells}|" +
            $"{MarkerPlacer.Radius}|{(BitConverter.IsLittleEndian ? "LE" : "BE")}");
        return SHA256.HashData(Encoding.UTF8.GetBytes(text));
    }
}
