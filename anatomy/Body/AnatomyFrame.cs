using System.Numerics;

namespace Viscera.Anatomy.Body;

/// <summary>
/// The model's own coordinates, read from the six view framings. The camera sits at world
/// (534, 960, z) looking along +z; the model node stands at world x 534 and is turned half round
/// about y, so its local +z faces the camera and its local +x (the patient's right) shows on the
/// viewer's left. The views place the model node at world y -169 (whole body), 0 (digestive),
/// -280 (respiratory), -625 (brain), 520 (reproductive) and -300 (heart): the screen centre then
/// falls at model heights 1129, 960 (upper abdomen), 1240 (chest), 1585 (brain), 440 (pelvis) and
/// 1260 (heart). One unit is 0.66 mm of a 1.75 m adult and model height 0 is 620 mm above the floor,
/// so the brain's centre (1665 mm) lands at 1583, the bladder (910 mm) at 439 and the nose-to-diaphragm
/// span centres near 1200; the crown is at 1712 and the thighs end near 30.
/// </summary>
public static class AnatomyFrame
{
    public const float MillimetresPerUnit = 0.66f;

    public const float FloorBelowOriginMm = 620f;

    /// <summary>x, z in mm from the body's midline and mid-plane; y in mm above the floor.</summary>
    public static readonly Frame Body = new(new Vector3(0, -FloorBelowOriginMm / MillimetresPerUnit, 0), 1f / MillimetresPerUnit);

    /// <summary>Model height of the heart view's centre, where the enlarged heart stands.</summary>
    public const float HeartViewHeight = 1260f;

    /// <summary>The heart of the heart view is this many times life size.</summary>
    public const float HeartViewEnlargement = 4.2f;

    /// <summary>The model node's rotation in the world after the framing reset: a half turn about y.</summary>
    public static readonly Quaternion ViewRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
}
