/*
 * Builds the breathing model and the keyframes that move it. Create lays the organs out in an
 * enlarged frame, hangs the lobes on two lung groups and stores the result of Tracks in the root's
 * animation. Tracks refer to nodes by name, so a node renamed in Create must be renamed in Tracks
 * too. The tracks share the key times 0, BreathIn and Breath, which keeps lungs and diaphragm in
 * step.
 */
using System.Numerics;
using Viscera.Anatomy.Animation;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Animated.Keys;

namespace Viscera.Anatomy.Animated;

/// <summary>
/// "aniRespirar": the airway, the lungs and the diaphragm at 1.3 times life size, breathing 14 times a
/// minute. On breathing in, the diaphragm sinks and flattens and each lung ("PulmonDerecho",
/// "PulmonIzquierdo", holding its lobes) swells about its apex; breathing out takes longer.
/// </summary>
public static class BreathingAnimation
{
    public const string State = "RespirarAnim";
    public const float Breath = 60f / 14f;
    private const float Enlargement = 1.3f;
    /// <summary>
    /// 1.71 s of the 4.29 s cycle, which leaves 2.57 s for breathing out.
    /// </summary>
    private const float BreathIn = Breath * 0.4f;

    public static AnatomyNode Create(ModelDraft draft, MeshDetail detail)
    {
        var root = AnimatedRoot.Create("aniRespirar");
        var f = AnimatedRoot.FrameFor(new Vector3(0, 1310, -10), Enlargement, new Vector3(11.4f, 400f, 0));
        draft.Part(root, "Traquea", Palette.Cartilage, Make.Tubes(Respiratory.Trachea(f)), f.P(0, 1400, 0), detail);
        draft.Part(root, "BronquioPrincipal_D", Palette.Cartilage, Respiratory.Bronchus(f, 1), f.P(0, 1336, -10), detail);
        draft.Part(root, "BronquioPrincipal_I", Palette.Cartilage, Respiratory.Bronchus(f, -1), f.P(0, 1336, -10), detail);
        // ToDictionary throws on a repeated name and the lookups below on a missing one, so the
        // names there must match those Respiratory.Lobes gives.
        var lobes = Respiratory.Lobes(f).ToDictionary(l => l.Name);
        var rightPivot = f.P(50, 1440, -12);
        var leftPivot = f.P(-50, 1440, -12);
        // A group scales about its own origin, so this position is the point that stays fixed
        // while the lung swells.
        var right = root.Add(new AnatomyNode("PulmonDerecho", NodeKind.Group) { LocalPosition = rightPivot });
        var left = root.Add(new AnatomyNode("PulmonIzquierdo", NodeKind.Group) { LocalPosition = leftPivot });
        foreach (var name in new[] { "LobuloSuperior_D", "LobuloMedio", "LobuloInferior_D" })
            draft.Part(right, name, lobes[name].Material, lobes[name].Shape, rightPivot, detail, rightPivot);
        foreach (var name in new[] { "LobuloSuperior_I", "LobuloInferior_I" })
            draft.Part(left, name, lobes[name].Material, lobes[name].Shape, leftPivot, detail, leftPivot);
        var domeTop = f.P(0, 1228, -12);
        draft.Part(root, "Diafragma", Palette.Diaphragm, Respiratory.Diaphragm(f), domeTop, detail);
        root.Animation = new AnatomyAnimation(State, Breath, Tracks(domeTop, f.L(16)));
        return root;
    }

    private static NodeTrack[] Tracks(Vector3 domeTop, float descent)
    {
        var swell = new[] { At(0, 1), At(BreathIn, 1.05f, 1.09f, 1.06f), At(Breath, 1) };
        // Position keys replace the node's rest position instead of adding to it, so each is built
        // on domeTop. The descent of 16 mm is 16 * 1.3 / 0.66, about 31.5 units.
        var sink = new[] { At(0, domeTop), At(BreathIn, domeTop - new Vector3(0, descent, 0)), At(Breath, domeTop) };
        var flatten = new[] { At(0, 1), At(BreathIn, 1.02f, 0.82f, 1.02f), At(Breath, 1) };
        return
        [
            new NodeTrack("PulmonDerecho", TrackInterpolation.Smooth) { Scales = swell },
            new NodeTrack("PulmonIzquierdo", TrackInterpolation.Smooth) { Scales = swell },
            new NodeTrack("Diafragma", TrackInterpolation.Smooth) { Positions = sink, Scales = flatten },
        ];
    }
}
