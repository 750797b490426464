/*
 * Maps each view to the top-level groups it shows and looks nodes up by name for the other tests,
 * throwing when a name is missing or ambiguous.
 */
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Tests;

/// <summary>The system groups each of the app's views switches on.</summary>
public static class Views
{
    /// <summary>
    /// Keys starting with wholeBody get special treatment in the test of unique names, so keep that
    /// prefix.
    /// </summary>
    public static readonly Dictionary<string, string[]> Groups = new()
    {
        ["wholeBodyMale"] = ["Digestivo", "Respiratorio", "Cerebro", "Otros", "Hombre"],
        ["wholeBodyFemale"] = ["Digestivo", "Respiratorio", "Cerebro", "Otros", "Mujer", "senos"],
        ["digestive"] = ["Digestivo"],
        ["respiratory"] = ["Respiratorio"],
        ["brain"] = ["Cerebro"],
        ["reproductiveMale"] = ["Hombre"],
        ["reproductiveFemale"] = ["Mujer"],
        ["heart"] = ["corazonCalidad"],
    };

    /// <summary>
    /// Groups are sought among the root's direct children only. The result is lazy, so a bad group
    /// name throws when it is enumerated.
    /// </summary>
    public static IEnumerable<AnatomyNode> Organs(AnatomyNode modelo, IEnumerable<string> groups) =>
        groups.SelectMany(g => modelo.Children.Single(c => c.Name == g).DepthFirst()).Where(n => n.Kind == NodeKind.Organ);

    /// <summary>
    /// Searches every depth, so the name must be unique in the whole tree, not just among its
    /// siblings.
    /// </summary>
    public static AnatomyNode Group(AnatomyNode modelo, string name) => modelo.DepthFirst().Single(n => n.Name == name);
}
