/*
 * Turns an engine stencil state into GL calls, mapping its comparison and its three operations
 * through switches that throw on a value they don't know.
 */
using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;
using EngineFunction = Viscera.Platform.Rendering.StencilFunction;
using GlFunction = Silk.NET.OpenGL.StencilFunction;

namespace Viscera.Desktop.Rendering;

/// <summary>The engine's stencil states as GL state.</summary>
static class StencilGl
{
    public static void Apply(GL gl, in StencilState state)
    {
        // Off only disables the test: the last write mask stays set, which is why SectionCapPass
        // puts 0xFF back itself.
        if (state.IsOff)
        {
            gl.Disable(EnableCap.StencilTest);
            return;
        }
        gl.Enable(EnableCap.StencilTest);
        gl.StencilFunc(Function(state.Function), state.Reference, state.ReadMask);
        // This mask limits stencil clears too, not just the operations below.
        gl.StencilMask(state.WriteMask);
        // In order: stencil test failed, stencil passed but depth failed, both passed. With the
        // depth test disabled, as in BeginCount, the depth-fail operation can't run.
        gl.StencilOp(Operation(state.Fail), Operation(state.DepthFail), Operation(state.Pass));
    }

    static GlFunction Function(EngineFunction f) => f switch
    {
        EngineFunction.Always => GlFunction.Always,
        EngineFunction.Never => GlFunction.Never,
        EngineFunction.Equal => GlFunction.Equal,
        EngineFunction.NotEqual => GlFunction.Notequal,
        EngineFunction.Less => GlFunction.Less,
        EngineFunction.LessOrEqual => GlFunction.Lequal,
        EngineFunction.Greater => GlFunction.Greater,
        EngineFunction.GreaterOrEqual => GlFunction.Gequal,
        _ => throw new ArgumentOutOfRangeException(nameof(f), f, "unknown stencil function"),
    };

    /// <summary>
    /// The wrapping pair rolls over instead of clamping: in 8 bits, 255 goes up to 0.
    /// </summary>
    static StencilOp Operation(StencilOperation o) => o switch
    {
        StencilOperation.Keep => StencilOp.Keep,
        StencilOperation.Zero => StencilOp.Zero,
        StencilOperation.Replace => StencilOp.Replace,
        StencilOperation.Invert => StencilOp.Invert,
        StencilOperation.IncrementWrap => StencilOp.IncrWrap,
        StencilOperation.DecrementWrap => StencilOp.DecrWrap,
        _ => throw new ArgumentOutOfRangeException(nameof(o), o, "unknown stencil operation"),
    };
}
