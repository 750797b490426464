using System.Numerics;
using Viscera.Anatomy.Animation;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Animated.Keys;

namespace Viscera.Anatomy.Animated;

/// <summary>
/// "animaCorazon": a heart at 2.4 times life size beating 70 times a minute; the atria contract first,
/// then the ventricles, each about the valve plane it empties through. Children, as the heart panel
/// switches them: "corazonAnima" (the chambers), "arterias", "venas", "extras" (coronary arteries),
/// "corazonCalidad2" (a still heart, off at start) and "puntoPlay2" (an empty point in front, off at start).
/// </summary>
public static class HeartAnimation
{
    public const string State = "AnimaCorazon";
    public const float Beat = 60f / 70f;
    private const float Enlargement = 2.4f;

    /// <summary>The beating heart's millimetres in the animated model's units.</summary>
    public static readonly Frame HeartFrame = AnimatedRoot.FrameFor(new Vector3(0, 15, 0), Enlargement, new Vector3(4.6f, 46f, 0));

    public static AnatomyNode Create(ModelDraft draft, MeshDetail detail)
    {
        var root = AnimatedRoot.Create("animaCorazon");
        var h = HeartFrame;
        var chambers = root.Add(new AnatomyNode("corazonAnima", NodeKind.Group));
        var valves = h.P(0, 8, 0);
        Part(draft, chambers, "AuriculaDerecha", Palette.Atrium, HeartAnatomy.Chamber(h, HeartAnatomy.RightAtrium(h), new(32, 18, 6)), h.P(30, -2, 6), detail);
        Part(draft, chambers, "AuriculaIzquierda", Palette.Atrium, HeartAnatomy.Chamber(h, HeartAnatomy.LeftAtrium(h), new(-14, 24, -22)), h.P(-5, 12, -20), detail);
        Part(draft, chambers, "VentriculoDerecho", Palette.Ventricle, HeartAnatomy.Chamber(h, HeartAnatomy.RightVentricle(h), new(2, -4, 20)), h.P(-2, 10, 18), detail);
        Part(draft, chambers, "VentriculoIzquierdo", Palette.VentricleLeft, HeartAnatomy.Chamber(h, HeartAnatomy.LeftVentricle(h), new(-24, -12, 2)), h.P(-6, 12, -10), detail);
        var arteries = root.Add(new AnatomyNode("arterias", NodeKind.Group));
        Part(draft, arteries, "Aorta", Palette.Artery, HeartAnatomy.Aorta(h), valves, detail);
        Part(draft, arteries, "TroncoPulmonar", Palette.PulmonaryArtery, HeartAnatomy.PulmonaryTrunk(h), valves, detail);
        var veins = root.Add(new AnatomyNode("venas", NodeKind.Group));
        Part(draft, veins, "VenaCavaSuperior", Palette.Vein, HeartAnatomy.SuperiorVenaCava(h), valves, detail);
        Part(draft, veins, "VenaCavaInferior", Palette.Vein, HeartAnatomy.InferiorVenaCava(h), valves, detail);
        Part(draft, veins, "VenasPulmonares", Palette.PulmonaryVein, HeartAnatomy.PulmonaryVeins(h), valves, detail);
        var extras = root.Add(new AnatomyNode("extras", NodeKind.Group));
        Part(draft, extras, "ArteriasCoronarias", Palette.Coronary, HeartAnatomy.CoronaryArteries(h), valves, detail);
        var still = root.Add(new AnatomyNode("corazonCalidad2", NodeKind.Group) { Active = false });
        Part(draft, still, "Corazon", Palette.HeartMuscle, HeartAnatomy.Whole(h), valves, detail);
        root.Add(new AnatomyNode("puntoPlay2", NodeKind.Group) { LocalPosition = h.P(-10, 0, 70), Active = false });
        root.Animation = new AnatomyAnimation(State, Beat, Tracks());
        return root;
    }

    private static void Part(ModelDraft draft, AnatomyNode parent, string name, OrganMaterial material, IOrganShape shape, Vector3 pivot, MeshDetail detail) =>
        draft.Part(parent, name, material, shape, pivot, detail);

    // Atrial systole in the first tenth of a beat, ventricular systole from a sixth to a half.
    private static NodeTrack[] Tracks()
    {
        var atria = new[] { At(0, 1), At(0.07f, 0.87f, 0.84f, 0.87f), At(0.17f, 1), At(Beat, 1) };
        var ventricles = new[] { At(0, 1), At(0.14f, 1), At(0.30f, 0.86f, 0.9f, 0.86f), At(0.46f, 1), At(Beat, 1) };
        var outflow = new[] { At(0, 1), At(0.2f, 1), At(0.3f, 1.05f), At(0.46f, 1), At(Beat, 1) };
        return
        [
            new NodeTrack("AuriculaDerecha", TrackInterpolation.Smooth) { Scales = atria },
            new NodeTrack("AuriculaIzquierda", TrackInterpolation.Smooth) { Scales = atria },
            new NodeTrack("VentriculoDerecho", TrackInterpolation.Smooth) { Scales = ventricles },
            new NodeTrack("VentriculoIzquierdo", TrackInterpolation.Smooth) { Scales = ventricles },
            new NodeTrack("Aorta", TrackInterpolation.Smooth) { Scales = outflow },
            new NodeTrack("TroncoPulmonar", TrackInterpolation.Smooth) { Scales = outflow },
        ];
    }
}
