namespace Viscera.Platform.Rendering;

/// <summary>How a pixel's stencil value, masked, is compared with a reference, masked: the pixel is drawn when the test holds.</summary>
public enum StencilFunction
{
    Always,
    Never,
    Equal,
    NotEqual,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}
