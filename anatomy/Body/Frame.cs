using System.Numerics;

namespace Viscera.Anatomy.Body;

/// <summary>
/// Turns anatomical measurements in millimetres into model units.
/// Axes of every frame: +x towards the patient's right, +y up, +z towards the patient's front.
/// </summary>
public sealed class Frame(Vector3 origin, float unitsPerMm)
{
    public Vector3 Origin { get; } = origin;

    public float UnitsPerMm { get; } = unitsPerMm;

    public Vector3 P(float x, float y, float z) => Origin + new Vector3(x, y, z) * UnitsPerMm;

    public Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * UnitsPerMm;

    public float L(float mm) => mm * UnitsPerMm;

    /// <summary>A frame for a part built in its own millimetres about a point of this frame, enlarged by factor.</summary>
    public Frame Sub(Vector3 centerMm, float factor) => new(P(centerMm.X, centerMm.Y, centerMm.Z), UnitsPerMm * factor);

    public Vector3[] Path(params (float X, float Y, float Z)[] points) => points.Select(p => P(p.X, p.Y, p.Z)).ToArray();

    public float[] Radii(params float[] mm) => mm.Select(L).ToArray();
}
