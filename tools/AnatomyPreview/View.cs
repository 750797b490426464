using System.Numerics;

namespace AnatomyPreview;

/// <summary>One framing of the app: where the model node stands, the camera's size, and what is switched on.</summary>
public sealed record View(string Name, Vector3 ModelPosition, float OrthographicSize, string[] Groups)
{
    private static readonly string[] SystemGroups = ["Digestivo", "Respiratorio", "Cerebro", "Hombre", "Mujer", "senos", "corazonCalidad", "Otros"];

    public static readonly View[] All =
    [
        new("whole-body", new(534, -169, 1), 1100, ["Digestivo", "Respiratorio", "Cerebro", "Hombre", "Otros"]),
        new("whole-body-female", new(534, -169, 1), 1100, ["Digestivo", "Respiratorio", "Cerebro", "Mujer", "senos", "Otros"]),
        new("digestive", new(534, 0, 1), 1100, ["Digestivo"]),
        new("respiratory", new(534, -280, 1), 800, ["Respiratorio"]),
        new("brain", new(534, -625, 1), 450, ["Cerebro"]),
        new("reproductive-male", new(534, 520, 1), 700, ["Hombre"]),
        new("reproductive-female", new(534, 520, 1), 700, ["Mujer"]),
        new("heart", new(534, -300, 1), 1100, ["corazonCalidad"]),
    ];

    /// <summary>Whether a node of this name is on in this view; null leaves the node's own flag.</summary>
    public bool? GroupActive(string name)
    {
        if (SystemGroups.Contains(name)) return Groups.Contains(name);
        // The app shows a marker sphere only with its floating label, so the pictures leave them out.
        if (name.StartsWith("marcadores", StringComparison.Ordinal)) return false;
        return null;
    }
}
