namespace Viscera.Desktop.Rendering;

/// <summary>How the 3D view's edges are smoothed at the qualities that ask for it.</summary>
public enum Antialiasing
{
    None,
    /// <summary>4x multisampling: the better edges, where the GPU does it in hardware.</summary>
    Multisample,
    /// <summary>One pass over the drawn view that blends across the edges it finds by contrast: cheap on a software rasteriser, where multisampling doubles the frame.</summary>
    EdgeSmoothing,
}
