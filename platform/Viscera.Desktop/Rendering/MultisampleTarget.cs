using Silk.NET.OpenGL;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// A multisampled colour and depth framebuffer for the 3D view, resolved into the window's
/// buffer before the UI is drawn. Kept apart from the window so quality can switch it at run time.
/// </summary>
sealed class MultisampleTarget(GL gl) : IDisposable
{
    uint framebuffer, color, depth;
    int width, height, samples;

    public int Samples => samples;

    /// <summary>Binds the target at this size, (re)creating its buffers when the size or sample count changed.</summary>
    public void Bind(int w, int h, int wantedSamples)
    {
        if (framebuffer == 0 || w != width || h != height || wantedSamples != samples) Create(w, h, wantedSamples);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
    }

    /// <summary>Copies the resolved colour into the window's framebuffer and binds that.</summary>
    public void Resolve()
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    void Create(int w, int h, int wantedSamples)
    {
        Dispose();
        width = w;
        height = h;
        samples = wantedSamples;
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        color = Storage(InternalFormat.Rgba8, FramebufferAttachment.ColorAttachment0);
        depth = Storage(InternalFormat.Depth24Stencil8, FramebufferAttachment.DepthStencilAttachment);
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
            throw new InvalidOperationException($"the {samples}x multisampled framebuffer of {w}x{h} is incomplete ({status})");
    }

    uint Storage(InternalFormat format, FramebufferAttachment attachment)
    {
        uint buffer = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, buffer);
        gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)samples, format, (uint)width, (uint)height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, attachment, RenderbufferTarget.Renderbuffer, buffer);
        return buffer;
    }

    public void Dispose()
    {
        if (framebuffer == 0) return;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(color);
        gl.DeleteRenderbuffer(depth);
        framebuffer = color = depth = 0;
    }
}
