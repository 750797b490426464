using System.Numerics;

namespace AnatomyPreview;

/// <summary>
/// One framing: where the model node stands, the camera's size, and what is switched on. The app's
/// own framings come first; the close-ups after them turn the model by Turn degrees about its
/// vertical axis (90 shows the patient's left side, -90 the right) and may leave named organs out.
/// </summary>
public sealed record View(string Name, Vector3 ModelPosition, float OrthographicSize, string[] Groups, float Turn = 0, string[]? Hidden = null)
{
    private static readonly string[] SystemGroups = ["Digestivo", "Respiratorio", "Cerebro", "Hombre", "Mujer", "senos", "corazonCalidad", "Otros"];

    // The bowel loops and the kidneys would hide the pelvic organs from the side.
    private static readonly string[] PelvisHidden = ["Yeyuno", "Ileon", "ColonDescendente", "ColonSigmoide", "ColonTransverso", "ColonAscendente", "Ciego", "Apendice", "Rinon_D", "Rinon_I"];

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
        new("whole-body-side", new(534, -169, 1), 1100, ["Digestivo", "Respiratorio", "Cerebro", "Hombre", "Otros"], 90),
        new("heart-vessels", new(534, -200, 1), 400, ["Otros"], 0, ["Esqueleto", "Bazo"]),
        new("heart-vessels-side", new(534, -200, 1), 400, ["Otros"], 90, ["Esqueleto", "Bazo"]),
        new("lungs-front", new(534, -280, 1), 400, ["Respiratorio", "Otros"], 0, ["Esqueleto", "naris", "CavidadNasal", "Laringe", "Epiglotis"]),
        new("lungs-inside-right", new(534, -280, 1), 400, ["Respiratorio"], 90, ["LobuloSuperior_I", "LobuloInferior_I", "BronquioPrincipal_I", "naris", "CavidadNasal"]),
        new("lungs-inside-left", new(534, -280, 1), 400, ["Respiratorio"], -90, ["LobuloSuperior_D", "LobuloMedio", "LobuloInferior_D", "BronquioPrincipal_D", "naris", "CavidadNasal"]),
        new("brain-side", new(534, -625, 1), 300, ["Cerebro"], 90),
        new("spine-side", new(534, 120, 1), 700, ["Cerebro", "Otros"], 90, ["Corazon", "Bazo"]),
        new("pelvis-male-side", new(534, 500, 1), 260, ["Hombre", "Digestivo"], 90, PelvisHidden),
        new("pelvis-female-side", new(534, 500, 1), 260, ["Mujer", "Digestivo"], 90, PelvisHidden),
        new("kidneys-back", new(534, 290, 1), 200, ["Hombre", "Otros"], 180, ["Esqueleto"]),
        new("larynx-front", new(534, -330, 1), 110, ["Respiratorio"], 0, ["naris", "CavidadNasal"]),
        new("head-side", new(534, -560, 1), 260, ["Digestivo", "Respiratorio", "Cerebro", "Otros"], 90),
        new("brain-close", new(534, -625, 1), 180, ["Cerebro"], 45),
        new("mouth-side", new(585, -455, 1), 140, ["Digestivo"], 90, ["naris", "GlandulaParotida_I", "GlandulaParotida_D"]),
        new("bile-ducts-front", new(590, 225, 1), 110, ["Digestivo"], 25, ["Higado", "Estomago", "ColonTransverso", "ColonAscendente", "Yeyuno", "Ileon", "Pancreas"]),
        new("liver-front", new(534, 110, 1), 260, ["Digestivo", "Respiratorio", "Otros", "Hombre"]),
        new("airway-side", new(534, -420, 1), 200, ["Respiratorio"], 90),
    ];

    /// <summary>Whether a node of this name is on in this view; null leaves the node's own flag.</summary>
    public bool? GroupActive(string name)
    {
        if (Hidden is not null && Hidden.Contains(name)) return false;
        if (SystemGroups.Contains(name)) return Groups.Contains(name);
        // The app shows a marker sphere only with its floating label, so the pictures leave them out.
        if (name.StartsWith("marcadores", StringComparison.Ordinal)) return false;
        return null;
    }
}
