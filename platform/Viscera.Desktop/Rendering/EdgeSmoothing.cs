using Silk.NET.OpenGL;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The 3D view's edges smoothed once it is drawn in the window, after Lottes' FXAA: the part of
/// the screen where drawn surfaces end, less what opaque panels cover, is copied into a texture
/// only as large as that part's bounds (grown when they outgrow it, never past the window);
/// a first pass over that part marks in the stencil the pixels whose luma contrast makes them an
/// edge, and a second blends along the edge at the marked pixels only. The rest of the screen is
/// left as drawn. A software rasteriser runs both sides of a shader's branch and every pass costs
/// by the pixel, but it skips blocks of pixels the stencil refuses: so pixels away from edges
/// cost a copy and five unfiltered texel reads and no more.
/// </summary>
sealed unsafe class EdgeSmoothing : IDisposable
{
    const string Vertex = """
        void main() {
            // One triangle over the whole screen, from the vertex number alone.
            vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    // MARK is the first pass: it keeps (for the stencil) only the pixels the second would change.
    const string Fragment = """
        uniform sampler2D uScene;
        uniform vec2 uTexel;
        // The window pixel at the texture's first texel.
        uniform ivec2 uOrigin;
        #if !defined(MARK)
        out vec4 fragColor;
        #endif
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            // The edge test reads single texels: unfiltered reads cost a software rasteriser far less.
            ivec2 p = ivec2(gl_FragCoord.xy) - uOrigin, last = textureSize(uScene, 0) - 1;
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
            vec2 vUv = (gl_FragCoord.xy - vec2(uOrigin)) * uTexel;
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
    readonly (int Texel, int Origin) markAt, blendAt;
    readonly uint vao;
    readonly SmoothedRegions regions = new();
    byte[] staging = [];

    // Rows go through memory this many pixels at a time: a quarter of a megabyte, whatever the window's size.
    const int StagingPixels = 65536;
    uint color;
    int width, height, textureWidth, textureHeight, originX, originY;

    public EdgeSmoothing(GL gl)
    {
        this.gl = gl;
        mark = Compile("edge smoothing marks", "#define MARK\n", out markAt);
        blend = Compile("edge smoothing", "", out blendAt);
        vao = gl.GenVertexArray();
    }

    /// <summary>
    /// Smooths the view in the window's framebuffer within <paramref name="edges"/> (pixels,
    /// where the drawn surfaces have their edges) but not under <paramref name="panels"/>, which
    /// the UI paints over; leaves the window's framebuffer bound and its stencil as it found it
    /// when <paramref name="stencilClear"/> (all zero), otherwise zero where it smoothed.
    /// </summary>
    public void Apply(Rect2 edges, ReadOnlySpan<Rect2> panels, bool stencilClear, int w, int h)
    {
        if (w != width || h != height) Release();
        (width, height) = (w, h);
        // A pixel's blend reaches a few texels along the edge: a margin keeps the bounds' own edges smoothed.
        regions.Set(PixelRect.Around(edges).Grow(2, width, height), panels);
        if (regions.Count == 0) return;
        Fit(ReadArea());
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, color);
        // What the passes read: their pixels and the texels those reach; texels beyond are never read.
        // Every piece is copied before any is blended, as a blend changes what a neighbour's copy would read.
        foreach (var piece in regions.Pieces) Copy(piece.Grow(Reach, width, height));
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.Blend);
        gl.Enable(EnableCap.ScissorTest);
        gl.StencilMask(0xFF);
        gl.Enable(EnableCap.StencilTest);
        gl.BindVertexArray(vao);

        // A clear of part of the stencil is a drawn quad on a software rasteriser: done only when something else wrote there.
        if (!stencilClear)
        {
            gl.ClearStencil(0);
            foreach (var piece in regions.Pieces)
            {
                Scissor(piece);
                gl.Clear(ClearBufferMask.StencilBufferBit);
            }
        }

        gl.ColorMask(false, false, false, false);
        gl.StencilFunc(StencilFunction.Always, 1, 0xFF);
        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Replace);
        DrawPieces(mark, markAt);

        // The blend puts the marks back to zero, so the stencil is left clear for what follows.
        gl.ColorMask(true, true, true, true);
        gl.StencilFunc(StencilFunction.Equal, 1, 0xFF);
        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Zero);
        DrawPieces(blend, blendAt);

        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
        gl.BindVertexArray(0);
        gl.Disable(EnableCap.StencilTest);
        gl.Disable(EnableCap.ScissorTest);
    }

    void DrawPieces(ShaderProgram program, (int Texel, int Origin) at)
    {
        program.Use();
        gl.Uniform2(at.Texel, 1f / textureWidth, 1f / textureHeight);
        gl.Uniform2(at.Origin, originX, originY);
        foreach (var piece in regions.Pieces)
        {
            Scissor(piece);
            gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        }
    }

    /// <summary>
    /// The window's pixels of <paramref name="r"/> into the texture. On a software rasteriser a read
    /// back and an upload are copies of memory, where a texture copy is a quad the rasteriser
    /// draws: measured, the read back costs a fifth of the CPU time. Rows go a strip at a time.
    /// </summary>
    void Copy(PixelRect r)
    {
        int rows = staging.Length / 4 / r.Width;
        fixed (byte* p = staging)
            for (int y = r.Y0; y < r.Y1; y += rows)
            {
                uint n = (uint)Math.Min(rows, r.Y1 - y);
                gl.ReadPixels(r.X0, y, (uint)r.Width, n, PixelFormat.Rgba, PixelType.UnsignedByte, p);
                gl.TexSubImage2D(TextureTarget.Texture2D, 0, r.X0 - originX, y - originY, (uint)r.Width, n, PixelFormat.Rgba, PixelType.UnsignedByte, p);
            }
    }

    void Scissor(PixelRect r) => gl.Scissor(r.X0, r.Y0, (uint)r.Width, (uint)r.Height);

    ShaderProgram Compile(string name, string defines, out (int Texel, int Origin) at)
    {
        var program = new ShaderProgram(gl, name, Vertex, Fragment, defines);
        at = (program.Uniform("uTexel"), program.Uniform("uOrigin"));
        program.Use();
        gl.Uniform1(program.Uniform("uScene"), 0);
        return program;
    }

    /// <summary>The window pixels the passes read: the bounds of every piece with the texels it reaches.</summary>
    PixelRect ReadArea()
    {
        var pieces = regions.Pieces;
        var area = pieces[0];
        foreach (var p in pieces[1..])
            area = new PixelRect(Math.Min(area.X0, p.X0), Math.Min(area.Y0, p.Y0), Math.Max(area.X1, p.X1), Math.Max(area.Y1, p.Y1));
        return area.Grow(Reach, width, height);
    }

    /// <summary>Places the texture over <paramref name="area"/>, first making it large enough.</summary>
    void Fit(PixelRect area)
    {
        if (color == 0 || area.Width > textureWidth || area.Height > textureHeight)
            Create(Math.Max(area.Width, color == 0 ? 0 : textureWidth), Math.Max(area.Height, color == 0 ? 0 : textureHeight));
        originX = Origin(area.X0, area.X1, textureWidth, width);
        originY = Origin(area.Y0, area.Y1, textureHeight, height);
    }

    /// <summary>
    /// Where along one side a texture of <paramref name="size"/> texels starts to hold the pixels
    /// [<paramref name="from"/>, <paramref name="to"/>) of a window <paramref name="window"/> long. An area at the
    /// window's far edge puts the texture's edge there too, so reads the window's edge clamps are clamped alike.
    /// </summary>
    internal static int Origin(int from, int to, int size, int window) => to >= window ? window - size : from;

    void Create(int w, int h)
    {
        Release();
        (textureWidth, textureHeight) = (w, h);
        if (staging.Length < Math.Max(StagingPixels, w) * 4) staging = new byte[Math.Max(StagingPixels, w) * 4];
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
