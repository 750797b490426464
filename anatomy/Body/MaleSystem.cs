/*
 * Adds the urinary organs and then the male reproductive ones to one group under one label system.
 * Paired organs are written once for positive x (_D) and carried to negative x (_I), by Side for
 * tube paths and by multiplying x by side for ellipsoids. Neighbouring organs meet only through
 * matching coordinates, so moving one means moving those it touches.
 */
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>The male urinary and reproductive organs. Millimetres, body frame.</summary>
public static class MaleSystem
{
    private const string Labels = "Reproductor";

    public static void Add(BodyContext c)
    {
        var g = c.Groups.Hombre;
        var f = c.F;
        UrinarySystem.Add(c, g, Labels);
        // Under the bladder's neck, its back against the rectum.
        c.Organ(g, "Prostata", Palette.Prostate, Make.Field(f, Sdf.Ellipsoid(f.P(0, 859, 9), f.V(19, 15, 17)), V(0, 859, 9), V(30, 26, 26)), Labels);
        foreach (var (suffix, side) in new[] { ("_D", 1f), ("_I", -1f) })
        {
            c.Organ(g, "VesiculaSeminal" + suffix, Palette.SeminalVesicle, SeminalVesicle(f, side), Labels);
            // Starts 3 mm from the epididymis's last point, (25, 770, 62); with radii of 2.2 and
            // 3.5 mm the two tubes overlap there.
            c.Organ(g, "ConductoDeferente" + suffix, Palette.DeferentDuct, Tubes(Tube(f, 2.2f, 8, Side(side,
                (24, 772, 60), (28, 820, 72), (40, 880, 80), (46, 905, 72), (60, 930, 55), (70, 940, 38), (60, 935, 10), (40, 905, 2), (14, 878, 14), (5, 868, 24)))), Labels);
            // Mirroring in x reverses a turn about Z but not one about X, so only the 8 degrees
            // take the sign of side.
            c.Organ(g, "Testiculo" + suffix, Palette.Testis,
                Make.Field(f, Sdf.Ellipsoid(f.P(22 * side, 792, 70), f.V(13, 21, 12), Turn(-12, 0, 8 * side)), V(22 * side, 792, 70), V(26, 34, 26), 10), Labels);
            c.Organ(g, "Epididimo" + suffix, Palette.Epididymis,
                Tubes(Tube(f, Side(side, (26, 812, 62), (31, 795, 58), (29, 778, 60), (25, 770, 62)), [6, 4.5f, 4, 3.5f], 10)), Labels);
        }
        c.Organ(g, "Pene", Palette.Penis, Penis(f), Labels);
        // From y 835 the path runs down inside the shaft and ends at 768, level with the lowest
        // point of the glans (788 - 20).
        c.Organ(g, "Uretra", Palette.Urethra, Tubes(Tube(f, 3f, 8,
            (0, 882, 30), (0, 862, 22), (0, 848, 32), (0, 845, 60), (0, 858, 88), (0, 862, 103), (0, 835, 114), (0, 800, 114), (0, 768, 112))), Labels);
    }

    private static (float X, float Y, float Z)[] Side(float side, params (float X, float Y, float Z)[] points) =>
        side > 0 ? points : Mirror(points);

    // From the prostate's base up and out over the back of the bladder.
    private static IOrganShape SeminalVesicle(Frame f, float side) => Tubes(Tube(f, Side(side, (8, 872, 14), (16, 884, 12), (26, 898, 12), (32, 910, 16)),
        [5, 6.5f, 6.5f, 5], 12, (s, angle) => 1f + 0.12f * MathF.Sin(s * 40f) * MathF.Cos(angle * 3f)));

    /// <summary>The shaft hangs from the pubis to the glans; drawn see-through so the urethra inside shows.</summary>
    private static IOrganShape Penis(Frame f)
    {
        var shaft = Tube(f, [(0, 872, 86), (0, 868, 102), (0, 840, 114), (0, 806, 114)], [14, 15.5f, 15, 14.5f], 20);
        var glans = Make.Field(f, Sdf.Ellipsoid(f.P(0, 788, 113), f.V(16, 20, 16)), V(0, 788, 113), V(26, 30, 26));
        // The shaft's last point, y 806, lies inside the glans, whose top is at 788 + 20 = 808, so
        // the two separate shapes leave no gap.
        return new CompositeShape(Tubes(shaft), glans);
    }
}
