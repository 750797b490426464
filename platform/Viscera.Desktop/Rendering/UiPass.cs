using Silk.NET.OpenGL;
using Viscera.Platform.UI;
using Texture = Viscera.Platform.Assets.Texture;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// Draws the UI's quads over the 3D view in one pass: one vertex buffer streamed per frame,
/// a shared quad index buffer, one draw call per batch, scissor from each batch's clip.
/// Blending is premultiplied.
/// </summary>
sealed unsafe class UiPass : IDisposable
{
    readonly GL gl;
    readonly TextureCache textures;
    readonly ShaderProgram program;
    readonly int screenSize;
    readonly uint vao, vertexBuffer, indexBuffer;
    nuint vertexBytes;
    int quadCapacity;

    public UiPass(GL gl, TextureCache textures)
    {
        this.gl = gl;
        this.textures = textures;
        program = new ShaderProgram(gl, "ui", ShaderSources.UiVertex, ShaderSources.UiFragment);
        screenSize = program.Uniform("uScreenSize");
        program.Use();
        gl.Uniform1(program.Uniform("uImage"), 0);
        gl.Uniform1(program.Uniform("uAtlas"), 1);
        vao = gl.GenVertexArray();
        vertexBuffer = gl.GenBuffer();
        indexBuffer = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        Attribute(0, 2, VertexAttribPointerType.Float, false, 0);
        Attribute(1, 2, VertexAttribPointerType.Float, false, 8);
        Attribute(2, 4, VertexAttribPointerType.UnsignedByte, true, 16);
        Attribute(3, 1, VertexAttribPointerType.Float, false, 20);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.BindVertexArray(0);
    }

    /// <summary>Draws the built batches; returns the draw calls made.</summary>
    public int Draw(UiBatchBuilder built, int width, int height)
    {
        if (built.QuadCount == 0) return 0;
        gl.BindVertexArray(vao);
        Stream(built);
        SetState(width, height);
        int calls = 0;
        var batches = built.Batches;
        bool scissor = false;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            Bind(b);
            scissor = Clip(b.Clip, scissor);
            gl.DrawElements(PrimitiveType.Triangles, (uint)(b.QuadCount * 6), DrawElementsType.UnsignedInt, (void*)(b.FirstQuad * 6 * sizeof(uint)));
            calls++;
        }
        gl.Disable(EnableCap.ScissorTest);
        gl.Disable(EnableCap.Blend);
        gl.BindVertexArray(0);
        return calls;
    }

    void SetState(int width, int height)
    {
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        program.Use();
        gl.Uniform2(screenSize, (float)width, height);
    }

    void Stream(UiBatchBuilder built)
    {
        var vertices = built.Vertices;
        nuint bytes = (nuint)(vertices.Length * UiVertex.SizeInBytes);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        if (bytes > vertexBytes)
        {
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
            indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
            indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        }
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        fixed (uint* p = indices) gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * sizeof(uint)), p, BufferUsageARB.StaticDraw);
    }

    void Bind(UiBatch b)
    {
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, textures.Image(b.Texture ?? Texture.SolidWhite));
        if (b.Page == null) return;
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, textures.Page(b.Page));
    }

    bool Clip(Rect2 clip, bool scissorOn)
    {
        if (clip == Rect2.Infinite)
        {
            if (scissorOn) gl.Disable(EnableCap.ScissorTest);
            return false;
        }
        if (!scissorOn) gl.Enable(EnableCap.ScissorTest);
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
        program.Dispose();
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
    }
}
