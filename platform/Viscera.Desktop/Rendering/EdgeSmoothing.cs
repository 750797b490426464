using Silk.NET.OpenGL;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The 3D view's edges smoothed once it is drawn in the window, after Lottes' FXAA: the part of
/// the screen where drawn surfaces end is copied into a texture; a first pass over that part
/// marks in the stencil the pixels whose luma contrast makes them an edge, and a second blends
/// along the edge at the marked pixels only. The rest of the screen is left as drawn. A software
/// rasteriser runs both sides of a shader's branch, but skips blocks of pixels the stencil
/// refuses: so pixels away from edges cost five unfiltered texel reads and no more.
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

    // MARK is the first pass: it keeps (for the stencil) only the pixels the second would change.
    const string Fragment = """
        in vec2 vUv;
        uniform sampler2D uScene;
        uniform vec2 uTexel;
        #if !defined(MARK)
        out vec4 fragColor;
        #endif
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
            bool even = lMax - lMin < max(0.0312, lMax * 0.125);
        #if defined(MARK)
            if (even) discard;
        #else
            if (even) { fragColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(uScene, vUv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(uScene, vUv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(uScene, vUv - dir * 0.5).rgb + texture(uScene, vUv + dir * 0.5).rgb);
            float lB = luma(b);
            fragColor = vec4(lB < lMin || lB > lMax ? a : b, 1.0);
        #endif
        }
        """;

    // The pass reaches a few texels past its pixel: 1 for the edge test, half the longest blend step (8) along it.
    const int Reach = 5;

    readonly GL gl;
    readonly ShaderProgram mark, blend;
    readonly int markTexel, blendTexel;
    readonly uint vao;
    uint color;
    int width, height;

    public EdgeSmoothing(GL gl)
    {
        this.gl = gl;
        mark = Compile("edge smoothing marks", "#define MARK\n", out markTexel);
        blend = Compile("edge smoothing", "", out blendTexel);
        vao = gl.GenVertexArray();
    }

    /// <summary>
    /// Smooths the view in the window's framebuffer within <paramref name="edges"/> (pixels,
    /// where the drawn surfaces have their edges); leaves the window's framebuffer bound.
    /// </summary>
    public void Apply(Rect2 edges, int w, int h)
    {
        if (color == 0 || w != width || h != height) Create(w, h);
        // A pixel's blend reaches a few texels along the edge: a margin keeps the bounds' own edges smoothed.
        var (x0, y0, x1, y1) = Grow(edges, 2);
        if (x1 <= x0 || y1 <= y0) return;
        // What the pass reads: its pixels and the texels they reach. Texels beyond are never read.
        var (cx0, cy0, cx1, cy1) = Grow(edges, 2 + Reach);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, color);
        gl.CopyTexSubImage2D(TextureTarget.Texture2D, 0, cx0, cy0, cx0, cy0, (uint)(cx1 - cx0), (uint)(cy1 - cy0));
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.Blend);
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(x0, y0, (uint)(x1 - x0), (uint)(y1 - y0));
        gl.StencilMask(0xFF);
        gl.ClearStencil(0);
        gl.Clear(ClearBufferMask.StencilBufferBit);
        gl.Enable(EnableCap.StencilTest);
        gl.BindVertexArray(vao);

        gl.ColorMask(false, false, false, false);
        gl.StencilFunc(StencilFunction.Always, 1, 0xFF);
        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Replace);
        Draw(mark, markTexel);

        gl.ColorMask(true, true, true, true);
        gl.StencilFunc(StencilFunction.Equal, 1, 0xFF);
        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
        Draw(blend, blendTexel);

        gl.BindVertexArray(0);
        gl.Disable(EnableCap.StencilTest);
        gl.Disable(EnableCap.ScissorTest);
    }

    void Draw(ShaderProgram program, int texel)
    {
        program.Use();
        gl.Uniform2(texel, 1f / width, 1f / height);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }

    ShaderProgram Compile(string name, string defines, out int texel)
    {
        var program = new ShaderProgram(gl, name, Vertex, Fragment, defines);
        texel = program.Uniform("uTexel");
        program.Use();
        gl.Uniform1(program.Uniform("uScene"), 0);
        return program;
    }

    (int X0, int Y0, int X1, int Y1) Grow(Rect2 r, int by) =>
        (Math.Max(0, (int)MathF.Floor(r.X) - by), Math.Max(0, (int)MathF.Floor(r.Y) - by),
            Math.Min(width, (int)MathF.Ceiling(r.X + r.Width) + by), Math.Min(height, (int)MathF.Ceiling(r.Y + r.Height) + by));

    void Create(int w, int h)
    {
        Release();
        width = w;
        height = h;
        color = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, color);
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)w, (uint)h, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        if (gl.GetError() == GLEnum.OutOfMemory)
        {
            Release();
            throw new InvalidOperationException($"no memory for the {w}x{h} texture of edge smoothing");
        }
    }

    void Release()
    {
        if (color == 0) return;
        gl.DeleteTexture(color);
        color = 0;
    }

    public void Dispose()
    {
        Release();
        mark.Dispose();
        blend.Dispose();
        gl.DeleteVertexArray(vao);
    }
}
