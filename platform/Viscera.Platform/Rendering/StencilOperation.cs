namespace Viscera.Platform.Rendering;

/// <summary>What a drawn or refused pixel does to its stencil value (within the write mask).</summary>
public enum StencilOperation
{
    Keep,
    Zero,
    Replace,
    Invert,
    IncrementWrap,
    DecrementWrap,
}
