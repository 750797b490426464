using System.Numerics;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Animated;

/// <summary>
/// What the three animated models share. Each starts at the parking position, turned half round like
/// the organ model so its front faces the camera. Each is laid out so that, at the position and scale
/// the app shows it at, its middle falls at the camera's centre (534, 960).
/// </summary>
public static class AnimatedRoot
{
    public static readonly Vector3 ParkingPosition = new(-8546, -22218, -26);

    public static AnatomyNode Create(string name) => new(name, NodeKind.Group)
    {
        LocalPosition = ParkingPosition,
        LocalRotation = AnatomyFrame.ViewRotation,
    };

    /// <summary>A frame in millimetres, enlarged by factor, that puts centerMm at localCenter (model units).</summary>
    public static Frame FrameFor(Vector3 centerMm, float enlargement, Vector3 localCenter)
    {
        float unitsPerMm = AnatomyFrame.Body.UnitsPerMm * enlargement;
        return new Frame(localCenter - centerMm * unitsPerMm, unitsPerMm);
    }
}
