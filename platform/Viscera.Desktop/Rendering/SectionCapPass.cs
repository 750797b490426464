using System.Numerics;
using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The GL state of the two passes that cap a cut mesh (<see cref="SectionCap"/>), and the quad
/// the cap is drawn with. The scene pass draws; this only sets what each pass needs and puts the
/// scene's state back.
/// </summary>
sealed class SectionCapPass(GL gl)
{
    static readonly Vector3 TowardsRemoved = -Vector3.UnitZ;

    /// <summary>The unit quad of <see cref="SectionCap.Rectangle"/>, its normal towards the removed half.</summary>
    public Mesh Quad { get; } = new("section cap",
        [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
        [TowardsRemoved, TowardsRemoved, TowardsRemoved, TowardsRemoved],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>Every face of the kept part counted into a stencil cleared over the pixels it may cover, nothing drawn.</summary>
    public void BeginCount((int X, int Y, int Width, int Height) pixels)
    {
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(pixels.X, pixels.Y, (uint)pixels.Width, (uint)pixels.Height);
        gl.StencilMask(0xFF);
        gl.Clear(ClearBufferMask.StencilBufferBit);
        gl.Disable(EnableCap.ScissorTest);
        gl.ColorMask(false, false, false, false);
        gl.DepthMask(false);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        StencilGl.Apply(gl, SectionCap.CountCrossings);
    }

    /// <summary>The cap where the count was odd, in front of nothing nearer; a later, inner cap on the same plane wins.</summary>
    public void BeginFill(BlendMode blend)
    {
        gl.ColorMask(true, true, true, true);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        BlendGl.Apply(gl, blend);
        StencilGl.Apply(gl, SectionCap.FillInside);
    }

    /// <summary>Back to the scene pass's state for surfaces drawn with this blend.</summary>
    public void End(BlendMode blend)
    {
        StencilGl.Apply(gl, StencilState.Off);
        gl.StencilMask(0xFF);
        gl.DepthFunc(DepthFunction.Less);
        gl.Enable(EnableCap.CullFace);
        BlendGl.Apply(gl, blend);
    }
}
