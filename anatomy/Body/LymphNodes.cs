using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>
/// The lymph nodes a student palpates, as one group: the cervical chain along the internal jugular
/// vein, the axillary nodes in the armpit and the superficial inguinal nodes below the inguinal
/// ligament, on both sides. Small beans of 4–10 mm. Millimetres, body frame.
/// </summary>
public static class LymphNodes
{
    // Centre and long half-axis (mm) of each node of the right side; the left mirrors them.
    private static readonly (Vector3 At, float Half)[][] Clusters =
    [
        // Neck: down the jugular vein from the angle of the jaw to the root of the neck.
        [(V(40, 1528, 8), 4.5f), (V(38, 1512, 6), 4f), (V(37, 1496, 4), 4.5f), (V(36, 1480, 2), 3.5f), (V(38, 1464, 0), 4f), (V(42, 1450, -2), 3.5f), (V(30, 1524, 24), 3.5f)],
        // Armpit: round the axillary vessels below the clavicle.
        [(V(112, 1400, 6), 5f), (V(120, 1390, -4), 4.5f), (V(116, 1378, 10), 4f), (V(128, 1404, -10), 4.5f), (V(106, 1386, -8), 4f), (V(124, 1374, 2), 3.5f)],
        // Groin: a row along the inguinal ligament and a few along the great saphenous vein.
        [(V(66, 974, 52), 5f), (V(80, 966, 50), 4.5f), (V(94, 956, 46), 4f), (V(84, 944, 56), 4.5f), (V(88, 928, 58), 4f)],
    ];

    public static IOrganShape Build(Frame f)
    {
        var clusters = new List<IOrganShape>();
        foreach (float side in new[] { 1f, -1f })
            foreach (var cluster in Clusters)
            {
                var beans = cluster.Select(n => Sdf.Ellipsoid(f.P(n.At.X * side, n.At.Y, n.At.Z), f.V(n.Half, n.Half * 0.7f, n.Half * 0.6f))).ToArray();
                var center = cluster.Aggregate(Vector3.Zero, (sum, n) => sum + n.At) / cluster.Length;
                // The beans are a few millimetres thick: a fixed cell keeps them whole at every level.
                clusters.Add(Make.Field(f, SdfOps.Union(beans), V(center.X * side, center.Y, center.Z), V(30, 50, 30), 5, maxCellMm: 2.2f));
            }
        return new CompositeShape([.. clusters]);
    }
}
