using Viscera.Anatomy.Build;
using Viscera.App.Study;
using Viscera.Export;
using Viscera.Platform.Services;

namespace Viscera.App.Export;

/// <summary>The organ model at a quality level, from the model cache, written as binary glTF with its English names.</summary>
public static class ModelExport
{
    /// <summary>The level an export is built at unless one is asked for: the most detailed.</summary>
    public const int DefaultQuality = 4;

    /// <summary>English texts and Latin names by term key.</summary>
    public static OrganNames Names(Localization texts, LatinNames latin) =>
        new(term => texts.Get(term, Localization.DefaultLanguage), latin.Get);

    /// <summary>Builds the model (or loads it from the cache folder, when there is one) and writes it; returns the meshes and triangles written. Throws <see cref="ModelExportException"/>.</summary>
    public static (int Meshes, int Triangles) Write(int quality, OrganNames names, string path, string? cacheFolder) =>
        GltfExport.Write(AnatomyBuilder.Build(quality, cacheFolder), names, path);
}
