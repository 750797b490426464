using System.Numerics;
using Viscera.Anatomy.Animated;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Tests;

/// <summary>
/// Where each great vessel leaves its chamber in the beating heart: along every line drawn on the
/// vessel's wall from its buried end outward, the wall leaves the chamber once and for good, at a
/// clear angle, at every moment of the beat. A wall that runs along the chamber's surface, or in and
/// out of it, shows as a ragged patch of the one organ through the other.
/// </summary>
public class HeartJunctionTests
{
    private static readonly Frame H = HeartAnimation.HeartFrame;

    // Below about this slope (mm away from the chamber per mm along the wall) the two surfaces cross
    // so flat that the mesh's own roughness decides which shows.
    private const float ClearCrossing = 0.3f;

    public static TheoryData<string, string> Junctions => new()
    {
        { "TroncoPulmonar", "VentriculoDerecho" },
        { "Aorta", "VentriculoIzquierdo" },
        { "VenaCavaSuperior", "AuriculaDerecha" },
        { "VenaCavaInferior", "AuriculaDerecha" },
        { "VenasPulmonares", "AuriculaIzquierda" },
    };

    [Theory]
    [MemberData(nameof(Junctions))]
    public void Each_vessel_leaves_its_chamber_once_and_at_a_clear_angle_through_the_beat(string vesselName, string chamberName)
    {
        var root = Models.At(0).AnimaCorazon;
        var animation = root.Animation!;
        var tracks = animation.Tracks.ToDictionary(t => t.NodeName);
        var vessel = root.Find(vesselName)!;
        var chamber = root.Find(chamberName)!;
        var field = Chamber(chamberName);
        var shape = HeartAnatomy.Parts(H).Single(p => p.Name == vesselName).Shape as TubeShape;
        Assert.NotNull(shape);

        // The roots of the four pulmonary veins are the first piece of each; of the others, the first tube.
        var roots = vesselName == "VenasPulmonares" ? shape.Tubes : shape.Tubes[..1];
        var faults = new List<string>();
        for (int k = 0; k < 24; k++)
        {
            float time = animation.Length * k / 24;
            float vesselScale = Scale(tracks, vessel, time), chamberScale = Scale(tracks, chamber, time);
            foreach (var tube in roots)
                foreach (var line in WallLines(tube))
                {
                    // Distances to the chamber's surface as it stands at this moment, in mm.
                    var along = line.Select(p =>
                    {
                        var moved = vessel.LocalPosition + (p - vessel.LocalPosition) * vesselScale;
                        var atRest = chamber.LocalPosition + (moved - chamber.LocalPosition) / chamberScale;
                        return (At: moved, Gap: field(atRest) * chamberScale / H.UnitsPerMm);
                    }).ToList();
                    if (along[0].Gap >= 0) { faults.Add($"{time:0.00} s: the buried end shows {along[0].Gap:0.0} mm outside"); continue; }
                    int crossings = 0;
                    for (int i = 1; i < along.Count; i++)
                    {
                        if (along[i - 1].Gap < 0 == along[i].Gap < 0) continue;
                        crossings++;
                        float slope = MathF.Abs(along[i].Gap - along[i - 1].Gap) / (Vector3.Distance(along[i].At, along[i - 1].At) / H.UnitsPerMm);
                        if (slope < ClearCrossing) faults.Add($"{time:0.00} s: the wall crosses the chamber's surface at a slope of {slope:0.00}");
                    }
                    if (crossings != 1) faults.Add($"{time:0.00} s: the wall crosses the chamber's surface {crossings} times");
                }
        }
        Assert.True(faults.Count == 0, $"{vesselName} out of {chamberName}: {string.Join("; ", faults.Distinct().Take(8))}");
    }

    private static DistanceFunction Chamber(string name) => name switch
    {
        "VentriculoDerecho" => HeartAnatomy.RightVentricle(H),
        "VentriculoIzquierdo" => HeartAnatomy.LeftVentricle(H),
        "AuriculaDerecha" => HeartAnatomy.RightAtrium(H),
        _ => HeartAnatomy.LeftAtrium(H),
    };

    private static float Scale(Dictionary<string, Animation.NodeTrack> tracks, AnatomyNode node, float time) =>
        tracks.TryGetValue(node.Name, out var track) ? track.SampleScale(time, node.LocalScale).X : node.LocalScale.X;

    /// <summary>Lines on the wall from the apex of the buried end's cap along the tube, a millimetre a step.</summary>
    private static IEnumerable<List<Vector3>> WallLines(TubeDefinition tube)
    {
        var rings = TubeRings.Sample(tube, H.L(1));
        float r0 = rings.Radii[0];
        const int Sides = 16;
        for (int j = 0; j < Sides; j++)
        {
            float angle = MathF.Tau * j / Sides;
            Vector3 Round(int i) => rings.Normals[i] * MathF.Cos(angle) + rings.Binormals[i] * MathF.Sin(angle);
            var line = new List<Vector3>();
            for (int m = 0; m < 8; m++)
            {
                float phi = MathF.PI * 0.5f * m / 8;
                line.Add(rings.Centers[0] - rings.Tangents[0] * (r0 * MathF.Cos(phi)) + Round(0) * (r0 * MathF.Sin(phi)));
            }
            for (int i = 0; i < rings.Count; i++) line.Add(rings.Centers[i] + Round(i) * rings.Radii[i]);
            yield return line;
        }
    }
}
