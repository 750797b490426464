using Silk.NET.OpenGL;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The 3D view drawn into a texture, then copied to the window by one full-screen pass that
/// finds edges by their contrast in luma and blends along them (after Lottes' FXAA), run only
/// over the part of the screen where drawn surfaces end. Pixels away from edges cost five
/// unfiltered texel reads and no more.
/// </summary>
sealed unsafe class EdgeSmoothing : IDisposable
{
    const string Vertex = """
        out vec2 vUv;
        void main() {
            // One triangle over the whole screen, from the vertex number alone.
            vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            vUv = p;
            gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    const string Fragment = """
        in vec2 vUv;
        uniform sampler2D uScene;
        uniform vec2 uTexel;
        out vec4 fragColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            // The edge test reads single texels: unfiltered reads cost a software rasteriser far less.
            ivec2 p = ivec2(gl_FragCoord.xy), last = textureSize(uScene, 0) - 1;
            vec3 m = texelFetch(uScene, p, 0).rgb;
            float lNW = luma(texelFetch(uScene, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float lNE = luma(texelFetch(uScene, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float lSW = luma(texelFetch(uScene, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float lSE = luma(texelFetch(uScene, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { fragColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(uScene, vUv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(uScene, vUv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(uScene, vUv - dir * 0.5).rgb + texture(uScene, vUv + dir * 0.5).rgb);
            float lB = luma(b);
            fragColor = vec4(lB < lMin || lB > lMax ? a : b, 1.0);
        }
        """;

    readonly GL gl;
    readonly ShaderProgram program;
    readonly int texel;
    readonly uint vao;
    uint framebuffer, color, depth;
    int width, height;

    public EdgeSmoothing(GL gl)
    {
        this.gl = gl;
        program = new ShaderProgram(gl, "edge smoothing", Vertex, Fragment);
        texel = program.Uniform("uTexel");
        program.Use();
        gl.Uniform1(program.Uniform("uScene"), 0);
        vao = gl.GenVertexArray();
    }

    /// <summary>Binds the view's texture at this size as the target, (re)creating it when the size changed.</summary>
    public void Bind(int w, int h)
    {
        if (framebuffer == 0 || w != width || h != height) Create(w, h);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
    }

    /// <summary>
    /// Copies the view into the window's framebuffer and smooths it within <paramref name="edges"/>
    /// (pixels, where the drawn surfaces have their edges); leaves the window's framebuffer bound.
    /// </summary>
    public void Resolve(Rect2 edges)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        // A pixel's blend reaches a few texels along the edge: a margin keeps the bounds' own edges smoothed.
        int x0 = Math.Max(0, (int)MathF.Floor(edges.X) - 2), y0 = Math.Max(0, (int)MathF.Floor(edges.Y) - 2);
        int x1 = Math.Min(width, (int)MathF.Ceiling(edges.X + edges.Width) + 2), y1 = Math.Min(height, (int)MathF.Ceiling(edges.Y + edges.Height) + 2);
        if (x1 <= x0 || y1 <= y0) return;
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.Blend);
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(x0, y0, (uint)(x1 - x0), (uint)(y1 - y0));
        program.Use();
        gl.Uniform2(texel, 1f / width, 1f / height);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, color);
        gl.BindVertexArray(vao);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        gl.BindVertexArray(0);
        gl.Disable(EnableCap.ScissorTest);
    }

    void Create(int w, int h)
    {
        Release();
        width = w;
        height = h;
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        color = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, color);
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)w, (uint)h, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, color, 0);
        depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)w, (uint)h);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, depth);
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
            throw new InvalidOperationException($"the {w}x{h} framebuffer for edge smoothing is incomplete ({status})");
    }

    void Release()
    {
        if (framebuffer == 0) return;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteTexture(color);
        gl.DeleteRenderbuffer(depth);
        framebuffer = color = depth = 0;
    }

    public void Dispose()
    {
        Release();
        program.Dispose();
        gl.DeleteVertexArray(vao);
    }
}
