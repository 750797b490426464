using System.Numerics;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Build;

/// <summary>
/// Puts each labelled organ's marker sphere on the organ's front surface, half sunk into it, where no
/// other organ shown in the same system view and no other marker comes near. (In the whole-body view a
/// marker may also meet another system's organ, but labels are off there, and the next physics step in
/// the system view reports only the marker's own organ again.) Placement works on the organs' shapes,
/// so it is the same at every detail level.
/// </summary>
public static class MarkerPlacer
{
    public const float Radius = 8f;
    // Centred on the organ's true surface: its mesh lies within a cell or a tube's facet depth of that,
    // which is less than the radius at every level, so the sphere always meets the mesh.
    private const float Sink = 0f;
    private const float Clearance = 1.25f;
    private const int MaxCandidates = 600;

    public static void Place(ModelDraft draft)
    {
        var sphere = UvSphere.Create(Radius, 10, 6);
        var candidates = new List<Vector3>[draft.Labels.Count];
        Parallel.For(0, draft.Labels.Count, i => candidates[i] = Candidates(draft, draft.Labels[i]));
        var placed = new List<Vector3>();
        for (int i = 0; i < draft.Labels.Count; i++)
        {
            var request = draft.Labels[i];
            var center = Pick(candidates[i], placed, request, Others(draft, request));
            placed.Add(center);
            AddNodes(request, center, sphere);
        }
    }

    // A label names the organ its marker touches, so a marker seen through another organ names the
    // wrong one: a place in sight from the front wins; an organ wholly behind others keeps its best.
    private static Vector3 Pick(List<Vector3> candidates, List<Vector3> placed, LabelRequest request, IOrganShape[] others)
    {
        Vector3? hidden = null;
        foreach (var c in candidates)
        {
            if (!placed.All(p => Vector3.Distance(p, c) > Radius * 2.6f)) continue;
            if (!Covered(c, others)) return c;
            hidden ??= c;
        }
        return hidden ?? throw new InvalidOperationException($"No free place for the marker of {request.Organ} on its surface.");
    }

    private static IOrganShape[] Others(ModelDraft draft, LabelRequest request) =>
        draft.Organs.Where(o => o.System == request.SystemGroup && o.Node.Name != request.Organ).Select(o => o.Shape).ToArray();

    /// <summary>Whether another organ lies in front of the marker, on the line from its front towards the viewer (+z).</summary>
    private static bool Covered(Vector3 center, IOrganShape[] others)
    {
        var start = center + new Vector3(0, 0, Radius);
        foreach (var other in others)
        {
            var b = other.Bounds;
            if (start.X < b.Min.X || start.X > b.Max.X || start.Y < b.Min.Y || start.Y > b.Max.Y || start.Z > b.Max.Z) continue;
            // Stepping by the distance to the organ until past its box; a line that grazes it by under
            // a few millimetres counts as covered, since the organ's mesh lies within a cell of its shape.
            var p = start with { Z = MathF.Max(start.Z, b.Min.Z) };
            while (p.Z <= b.Max.Z)
            {
                float d = other.Distance(p);
                if (d < 2f) return true;
                p.Z += MathF.Max(d, 0.5f);
            }
        }
        return false;
    }

    private static void AddNodes(LabelRequest request, Vector3 center, OrganMesh sphere)
    {
        request.MarkerGroup.Add(new AnatomyNode("_" + request.Organ, NodeKind.Marker)
        {
            LocalPosition = center,
            Mesh = sphere,
            Material = Palette.Marker,
            LabelledOrgan = request.Organ,
            LabelSystem = request.System,
        });
        request.LabelGroup.Add(new AnatomyNode("txt" + request.Organ, NodeKind.Label)
        {
            LocalPosition = center,
            LabelledOrgan = request.Organ,
            LabelSystem = request.System,
        });
    }

    /// <summary>Valid marker centres for one organ, best first.</summary>
    private static List<Vector3> Candidates(ModelDraft draft, LabelRequest request)
    {
        var samples = new List<SurfaceSample>();
        request.Shape.AppendSurfaceSamples(samples);
        var others = Others(draft, request);
        var frontCenter = FrontCenter(samples);
        float size = MathF.Max(request.Shape.Bounds.Size.Length(), 1f);
        int stride = Math.Max(1, samples.Count / MaxCandidates);
        // Where organs crowd, a narrower gap to the neighbours is accepted, but never a touch.
        foreach (float reach in new[] { Radius * Clearance + 2f, Radius + 1f })
        {
            var scored = new List<(float Score, Vector3 Center)>();
            for (int i = 0; i < samples.Count; i += stride)
            {
                var center = samples[i].Position + samples[i].Normal * (Radius * Sink);
                if (!TouchesOnly(request.Shape, others, center, reach)) continue;
                scored.Add((Score(samples[i], center, frontCenter, size), center));
            }
            if (scored.Count > 0) return scored.OrderByDescending(s => s.Score).Select(s => s.Center).ToList();
        }
        return [];
    }

    private static bool TouchesOnly(IOrganShape own, IOrganShape[] others, Vector3 center, float reach)
    {
        if (MathF.Abs(own.Distance(center)) > Radius * 0.75f) return false;
        foreach (var other in others)
            if (other.Bounds.Expand(reach).Contains(center) && other.Distance(center) < reach) return false;
        return true;
    }

    // Facing the camera matters most; then being near the middle of the organ as seen from the front.
    private static float Score(SurfaceSample sample, Vector3 center, Vector2 frontCenter, float size)
    {
        float facing = sample.Normal.Z;
        float offCenter = Vector2.Distance(new Vector2(center.X, center.Y), frontCenter) / size;
        return facing * 1.5f - offCenter * 2f;
    }

    private static Vector2 FrontCenter(List<SurfaceSample> samples)
    {
        var sum = Vector2.Zero;
        int count = 0;
        foreach (var s in samples)
            if (s.Normal.Z > 0.3f)
            {
                sum += new Vector2(s.Position.X, s.Position.Y);
                count++;
            }
        return count > 0 ? sum / count : new Vector2(samples[0].Position.X, samples[0].Position.Y);
    }
}
