/*
 * Streams the quads a UiBatchBuilder has laid out into one GL buffer and issues an indexed draw
 * call for each batch, in list order, so later quads cover earlier ones. The constructor compiles
 * the programs and records the vertex layout in a vertex array. Each Draw then binds that array,
 * uploads vertices, sets the blend state and walks the batches, changing program, blending,
 * texture and scissor as they require. Vertex and index buffers persist between frames and grow on
 * demand.
 */
using Silk.NET.OpenGL;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// Draws the UI's quads over the 3D view in one pass: one vertex buffer streamed per frame,
/// a shared quad index buffer, one draw call per batch with the shader of its quad kind,
/// scissor from each batch's clip. Blending is premultiplied.
/// </summary>
sealed unsafe class UiPass : IDisposable
{
    readonly GL gl;
    readonly TextureCache textures;
    /// <summary>
    /// Indexed by the numeric value of UiQuadKind, so the array's order must follow the enum's;
    /// screenSizes runs parallel to it.
    /// </summary>
    readonly ShaderProgram[] programs;
    readonly int[] screenSizes;
    readonly uint vao, vertexBuffer, indexBuffer;
    /// <summary>
    /// Bytes allocated in the vertex buffer, not bytes in use; quadCapacity likewise counts the
    /// quads the index buffer covers.
    /// </summary>
    nuint vertexBytes;
    int quadCapacity;

    public UiPass(GL gl, TextureCache textures)
    {
        this.gl = gl;
        this.textures = textures;
        var solid = Compile(UiQuadKind.Solid, "SOLID");
        // Opaque quads are solid ones drawn without blending: the same program.
        programs = [solid, solid, Compile(UiQuadKind.Image, "IMAGE"), Compile(UiQuadKind.Glyph, "GLYPH"), Compile(UiQuadKind.Ramp, "RAMP")];
        screenSizes = programs.Select(p => p.Uniform("uScreenSize")).ToArray();
        vao = gl.GenVertexArray();
        vertexBuffer = gl.GenBuffer();
        indexBuffer = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        // Each pointer call ties the attribute to the array buffer bound now, so vertexBuffer must
        // already be bound. Offsets 0, 8 and 16 match UiVertex's fields; the four colour bytes are
        // normalised to 0..1.
        Attribute(0, 2, VertexAttribPointerType.Float, false, 0);
        Attribute(1, 2, VertexAttribPointerType.Float, false, 8);
        Attribute(2, 4, VertexAttribPointerType.UnsignedByte, true, 16);
        // The vertex array remembers its element buffer, so this binding happens before the array
        // is unbound.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.BindVertexArray(0);
    }

    /// <summary>Draws the built batches; returns the draw calls made.</summary>
    public int Draw(UiBatchBuilder built, int width, int height)
    {
        if (built.QuadCount == 0) return 0;
        gl.BindVertexArray(vao);
        Stream(built);
        SetState();
        int calls = 0;
        var batches = built.Batches;
        bool scissor = false;
        var kind = (UiQuadKind)(-1);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Kind != kind)
            {
                // SetState leaves blending on, so it changes only on entering or leaving an opaque
                // run.
                if (b.Kind == UiQuadKind.Opaque) gl.Disable(EnableCap.Blend);
                else if (kind == UiQuadKind.Opaque) gl.Enable(EnableCap.Blend);
                // Going between Solid and Opaque keeps the program and its uniform; any other
                // change uploads the screen size to the program just made current.
                if (!ReferenceEquals(programs[(int)b.Kind], kind < 0 ? null : programs[(int)kind]))
                {
                    programs[(int)b.Kind].Use();
                    gl.Uniform2(screenSizes[(int)b.Kind], (float)width, height);
                }
                kind = b.Kind;
            }
            Bind(b);
            scissor = Clip(b.Clip, scissor);
            // The last argument is a byte offset: a batch with FirstQuad 10 and QuadCount 3 draws
            // 18 indices from byte 240.
            gl.DrawElements(PrimitiveType.Triangles, (uint)(b.QuadCount * 6), DrawElementsType.UnsignedInt, (void*)(b.FirstQuad * 6 * sizeof(uint)));
            calls++;
        }
        // Depth testing and face culling stay off after the pass.
        gl.Disable(EnableCap.ScissorTest);
        gl.Disable(EnableCap.Blend);
        gl.BindVertexArray(0);
        return calls;
    }

    void SetState()
    {
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        gl.ActiveTexture(TextureUnit.Texture0);
    }

    /// <summary>
    /// Uniform1 writes to the program in use, hence Use comes first. The sampler is set once to
    /// unit 0, the unit SetState activates; a negative location means there is no such uniform to
    /// set.
    /// </summary>
    ShaderProgram Compile(UiQuadKind kind, string define)
    {
        var program = new ShaderProgram(gl, $"ui {kind}", ShaderSources.UiVertex, ShaderSources.UiFragment, $"#define {define}\n");
        program.Use();
        int texture = program.Uniform("uTexture");
        if (texture >= 0) gl.Uniform1(texture, 0);
        return program;
    }

    /// <summary>
    /// Needs the vertex array bound, because GrowIndices binds the element buffer into it.
    /// </summary>
    void Stream(UiBatchBuilder built)
    {
        var vertices = built.Vertices;
        nuint bytes = (nuint)(vertices.Length * UiVertex.SizeInBytes);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        if (bytes > vertexBytes)
        {
            // At least doubling keeps reallocations rare as the UI grows.
            vertexBytes = Math.Max(bytes, vertexBytes * 2);
            gl.BufferData(BufferTargetARB.ArrayBuffer, vertexBytes, null, BufferUsageARB.StreamDraw);
        }
        fixed (UiVertex* p = vertices) gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, bytes, p);
        if (built.QuadCount > quadCapacity) GrowIndices(built.QuadCount);
    }

    /// <summary>Quad i is vertices 4i..4i+3 as two triangles; the buffer only ever grows.</summary>
    void GrowIndices(int quads)
    {
        quadCapacity = Math.Max(quads, quadCapacity * 2);
        var indices = new uint[quadCapacity * 6];
        for (int q = 0; q < quadCapacity; q++)
        {
            uint v = (uint)(q * 4);
            int i = q * 6;
            // Quad 1 gives 4, 5, 6 and 4, 6, 7, sharing the diagonal from bottom-left to
            // top-right.
            indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
            indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        }
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        fixed (uint* p = indices) gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * sizeof(uint)), p, BufferUsageARB.StaticDraw);
    }

    /// <summary>
    /// Looking up the handle may also upload pixels, just before the draw that reads them. Batches
    /// with neither source leave the binding alone.
    /// </summary>
    void Bind(UiBatch b)
    {
        if (b.Texture != null) gl.BindTexture(TextureTarget.Texture2D, textures.Image(b.Texture));
        else if (b.Page != null) gl.BindTexture(TextureTarget.Texture2D, textures.Page(b.Page));
    }

    /// <summary>
    /// Returns whether the scissor test is now on, which the caller passes back for the next batch.
    /// </summary>
    bool Clip(Rect2 clip, bool scissorOn)
    {
        if (clip == Rect2.Infinite)
        {
            if (scissorOn) gl.Disable(EnableCap.ScissorTest);
            return false;
        }
        if (!scissorOn) gl.Enable(EnableCap.ScissorTest);
        // Rounds outward so partly covered pixels stay: X 10.4 with width 5.2 spans 10 to 16.
        // Negative sizes become zero, since the cast to uint would make them huge.
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.X + clip.Width), y1 = (int)MathF.Ceiling(clip.Y + clip.Height);
        gl.Scissor(x0, y0, (uint)Math.Max(0, x1 - x0), (uint)Math.Max(0, y1 - y0));
        return true;
    }

    void Attribute(uint location, int size, VertexAttribPointerType type, bool normalized, int offset)
    {
        gl.EnableVertexAttribArray(location);
        gl.VertexAttribPointer(location, size, type, normalized, UiVertex.SizeInBytes, (void*)offset);
    }

    public void Dispose()
    {
        // Solid and Opaque share one program, so Distinct keeps it from being disposed twice. The
        // texture cache is not disposed here.
        foreach (var program in programs.Distinct()) program.Dispose();
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
    }
}
