namespace Viscera.App.Study;

/// <summary>The body's three planes, by the model axis each is square to.</summary>
public enum CrossSectionAxis
{
    /// <summary>Across the body, square to its long axis (y).</summary>
    Axial,
    /// <summary>Front to back, square to left and right (x).</summary>
    Sagittal,
    /// <summary>Side to side, square to front and back (z).</summary>
    Coronal,
}
