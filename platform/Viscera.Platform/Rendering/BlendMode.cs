namespace Viscera.Platform.Rendering;

/// <summary>How a drawn surface meets what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Replaces it, writing depth.</summary>
    Opaque,
    /// <summary>Mixed over it by the surface's alpha, without writing depth: drawn after the opaque surfaces, far ones first.</summary>
    Alpha,
}
