namespace Viscera.Desktop.Rendering;

/// <summary>
/// What a UI quad's pixels read, and so which shader draws its batch: a software rasteriser
/// pays for every texture read, so quads of one flat colour read none.
/// </summary>
public enum UiQuadKind
{
    /// <summary>The vertex colour alone.</summary>
    Solid,
    /// <summary>The vertex colour alone, at full alpha: written without blending.</summary>
    Opaque,
    /// <summary>An image texture times the vertex colour.</summary>
    Image,
    /// <summary>A glyph atlas page's coverage times the vertex colour.</summary>
    Glyph,
    /// <summary>Vertex colours already premultiplied, straight between the corners: a sprite's vertical fade.</summary>
    Ramp,
}
