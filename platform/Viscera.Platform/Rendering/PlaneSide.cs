namespace Viscera.Platform.Rendering;

/// <summary>Where a box lies against a <see cref="ClipPlane"/>.</summary>
public enum PlaneSide
{
    Kept,
    Removed,
    /// <summary>The plane runs through the box: the surface inside is cut.</summary>
    Crossing,
}
