using System.Globalization;
using Viscera.Anatomy.Body;

namespace Viscera.Export;

/// <summary>
/// The glTF scenes an export holds. The app shows one body at a time and the heart view's own
/// enlarged heart only in that view, so a single scene of every group would lay the female organs
/// over the male ones and a heart four times life size over the chest. Each scene instead gathers
/// the groups one view shows together; meshes are shared between scenes, nodes are each scene's own.
/// </summary>
public static class ExportScenes
{
    public sealed record SceneGroups(string Name, IReadOnlyList<string> Groups);

    /// <summary>The first is the file's default scene.</summary>
    public static readonly IReadOnlyList<SceneGroups> All =
    [
        new("Male body", ["Digestivo", "Respiratorio", "Cerebro", "Hombre", "Otros"]),
        new("Female body", ["Digestivo", "Respiratorio", "Cerebro", "Mujer", "senos", "Otros"]),
        new($"Heart, enlarged {AnatomyFrame.HeartViewEnlargement.ToString(CultureInfo.InvariantCulture)} times", ["corazonCalidad"]),
    ];

    /// <summary>English names of the model's top groups, which are structure rather than study terms.</summary>
    public static readonly IReadOnlyDictionary<string, string> GroupNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Digestivo"] = "Digestive system",
        ["Respiratorio"] = "Respiratory system",
        ["Cerebro"] = "Brain and nerves",
        ["Hombre"] = "Male urinary and reproductive organs",
        ["Mujer"] = "Female urinary and reproductive organs",
        ["senos"] = "Breasts",
        ["Otros"] = "Heart, vessels, skeleton and other organs",
        ["corazonCalidad"] = "Heart",
    };
}
