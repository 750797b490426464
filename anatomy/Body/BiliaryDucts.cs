using Viscera.Anatomy.Geometry;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>
/// The ducts that carry bile and pancreatic juice to the duodenum: the right and left hepatic ducts
/// leave the liver at its hilum and join as the common hepatic duct; the cystic duct from the
/// gallbladder's neck joins it to make the common bile duct, which runs down behind the duodenum's
/// first part and through the back of the pancreas's head to the major papilla on the descending
/// part. The pancreatic duct runs the length of the gland to meet it there. Millimetres, body frame.
/// </summary>
public static class BiliaryDucts
{
    /// <summary>Where both ducts open into the duodenum: the major papilla on the inner wall of its descending part.</summary>
    public static readonly (float X, float Y, float Z) Papilla = (49, 1079, 3);

    /// <summary>Where the cystic duct meets the common hepatic duct.</summary>
    public static readonly (float X, float Y, float Z) CysticJunction = (33, 1127, 6);

    public static readonly (float X, float Y, float Z) GallbladderNeck = (33, 1142, 20);

    /// <summary>The hepatic ducts start inside the liver, at its hilum.</summary>
    public static readonly (float X, float Y, float Z)[] RightHepatic = [(48, 1150, 2), (40, 1142, 4), (35, 1136, 5)];

    public static readonly (float X, float Y, float Z)[] LeftHepatic = [(18, 1150, 12), (28, 1143, 8), (35, 1136, 5)];

    public static TubeDefinition[] Bile(Frame f) =>
    [
        Tube(f, 1.9f, 8, RightHepatic),
        Tube(f, 1.9f, 8, LeftHepatic),
        Tube(f, 2.4f, 8, (35, 1136, 5), CysticJunction),
        Tube(f, 1.6f, 8, GallbladderNeck, (31, 1136, 13), CysticJunction),
        Tube(f, 2.8f, 10, CysticJunction, (34, 1116, 0), (38, 1104, -3), (43, 1092, -1), (46, 1084, 1), Papilla),
    ];

    /// <summary>The main pancreatic duct from the tail through the body and neck, turning down in the head to the papilla.</summary>
    public static TubeDefinition Pancreatic(Frame f) => Tube(f, [(-94, 1140, -43), (-50, 1120, -22), (-16, 1108, -6), (12, 1100, 6), (30, 1090, 6), (40, 1083, 3), Papilla],
        [1.2f, 1.5f, 1.7f, 1.8f, 1.9f, 1.9f, 1.8f], 8);
}
