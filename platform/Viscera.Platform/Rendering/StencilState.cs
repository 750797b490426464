namespace Viscera.Platform.Rendering;

/// <summary>
/// One stencil test and its writes, the same for front and back faces: <see cref="Fail"/> when the
/// stencil test refuses a pixel, <see cref="DepthFail"/> when the depth test does, <see cref="Pass"/> when both let it through.
/// </summary>
public readonly record struct StencilState(
    StencilFunction Function,
    byte Reference,
    byte ReadMask,
    byte WriteMask,
    StencilOperation Fail,
    StencilOperation DepthFail,
    StencilOperation Pass)
{
    /// <summary>No stencil at all: every pixel passes and nothing is written.</summary>
    public static readonly StencilState Off = new(StencilFunction.Always, 0, 0xFF, 0, StencilOperation.Keep, StencilOperation.Keep, StencilOperation.Keep);

    public bool IsOff => this == Off;
}
