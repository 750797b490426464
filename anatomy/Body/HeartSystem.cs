using System.Numerics;

namespace Viscera.Anatomy.Body;

/// <summary>The enlarged heart of the heart view, each chamber and vessel its own organ.</summary>
public static class HeartSystem
{
    private const string Labels = "Corazon";

    // Still more than twice as fine on screen as the organs of the other views.
    private const float EnlargedDetail = 1.8f;

    // The heart with its great vessels reaches higher above its centre than below, so the centre sits a little low.
    private const float CenterBelowViewMm = 15f;

    /// <summary>Where the heart view's heart stands: about the view's centre, enlarged.</summary>
    public static Frame ViewFrame()
    {
        float unitsPerMm = AnatomyFrame.Body.UnitsPerMm * AnatomyFrame.HeartViewEnlargement;
        return new(new Vector3(0, AnatomyFrame.HeartViewHeight - CenterBelowViewMm * unitsPerMm, 0), unitsPerMm);
    }

    public static void Add(BodyContext c)
    {
        var h = ViewFrame();
        foreach (var (name, material, shape) in HeartAnatomy.Parts(h))
            c.Organ(c.Groups.CorazonCalidad, name, material, new Shapes.CoarserShape(shape, EnlargedDetail), Labels);
    }
}
