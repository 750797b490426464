using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>The engine's blend modes as GL state.</summary>
static class BlendGl
{
    public static void Apply(GL gl, BlendMode mode)
    {
        if (mode == BlendMode.Opaque)
        {
            gl.Disable(EnableCap.Blend);
            gl.DepthMask(true);
            return;
        }
        gl.Enable(EnableCap.Blend);
        // Alpha accumulates as coverage, so the window's alpha stays 1 over the opaque background.
        gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        gl.DepthMask(false);
    }
}
