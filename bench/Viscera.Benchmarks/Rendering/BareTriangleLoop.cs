/*
 * Flattens a render list into one vertex buffer when constructed, then redraws that snapshot on
 * demand as a minimal cost reference. The constructor carries the triangles into world space,
 * uploads them, links the program and creates a multisampled target; Draw only sets state, issues
 * a single call and waits for the GPU. Later changes to the list or camera therefore don't reach
 * it. Everything here needs the GL context it was given to be current, from construction through
 * Dispose.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Benchmarks.Rendering;

/// <summary>
/// The probe the renderer is held against: the very triangles a frame's render list drew, in
/// world space in one buffer, drawn in one call with a shader that passes a normal and lights
/// it once, depth-tested and back-face culled, nothing else. Optionally into a 4x multisampled
/// target resolved to the window, as the renderer does; optionally without the backdrop (the
/// list's gradient items), to weigh the backdrop's share.
/// </summary>
sealed unsafe class BareTriangleLoop : IDisposable
{
    /// <summary>
    /// Positions arrive in world space, so one view-projection matrix serves the whole buffer and
    /// no model matrix is needed.
    /// </summary>
    const string Vertex = """
        #version 330 core
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        uniform mat4 uViewProjection;
        out vec3 vNormal;
        void main() { vNormal = aNormal; gl_Position = uViewProjection * vec4(aPosition, 1.0); }
        """;

    /// <summary>
    /// The light direction has unit length (0.36 + 0.64 = 1), so brightness runs from 0.3 to 1.0; a
    /// normal of (0, 0, -1) gives 0.3 + 0.7 × 0.8 = 0.86. Interpolation shortens normals, hence the
    /// normalize.
    /// </summary>
    const string Fragment = """
        #version 330 core
        in vec3 vNormal;
        out vec4 fragColor;
        void main() { fragColor = vec4(vec3(0.3) + 0.7 * max(dot(normalize(vNormal), vec3(0.0, 0.6, -0.8)), 0.0), 1.0); }
        """;

    readonly GL gl;
    readonly uint vao, buffer, program, msFramebuffer, msColor, msDepth;
    readonly int viewProjection, vertexCount, width, height;
    /// <summary>
    /// Copied at construction, so the view stays the one the vertices were collected with.
    /// </summary>
    readonly Matrix4x4 matrix;

    public BareTriangleLoop(GL gl, RenderList list, int width, int height, bool withBackdrop = true)
    {
        this.gl = gl;
        this.width = width;
        this.height = height;
        matrix = list.ViewProjection;
        var data = new List<Vector3>();
        // The backdrop filter looks at opaque items only; transparent ones are always appended,
        // and Draw turns blending off, so they are drawn as solid triangles.
        foreach (var item in list.Opaque)
            if (withBackdrop || item.Material.Shader != ShaderKind.Gradient) Append(item, data);
        foreach (var item in list.Transparent) Append(item, data);
        // The list alternates position and normal, two vectors a vertex: one triangle is six
        // vectors, 72 bytes.
        vertexCount = data.Count / 2;
        Triangles = vertexCount / 3;
        vao = gl.GenVertexArray();
        buffer = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        var array = data.ToArray();
        fixed (Vector3* p = array) gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(array.Length * sizeof(Vector3)), p, BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(0);
        // The stride of 24 bytes skips the normal in between, and normals start 12 bytes in. The
        // vertex array remembers the buffer bound at this moment, so Draw needs to bind only the
        // vertex array.
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, (uint)(2 * sizeof(Vector3)), null);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, (uint)(2 * sizeof(Vector3)), (void*)sizeof(Vector3));
        gl.BindVertexArray(0);
        program = Link();
        viewProjection = gl.GetUniformLocation(program, "uViewProjection");
        msFramebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, msFramebuffer);
        msColor = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, msColor);
        // Created whichever way Draw is called. Colour and depth must have the same sample count
        // and match the window's size, or the framebuffer is incomplete or the resolve fails.
        gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, 4, InternalFormat.Rgba8, (uint)width, (uint)height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, msColor);
        msDepth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, msDepth);
        gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, 4, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, msDepth);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    public int Triangles { get; }

    static void Append(in RenderItem item, List<Vector3> into)
    {
        var mesh = item.Mesh;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        // Expands the indices of the detail level the item was drawn at, so a vertex shared by
        // several triangles is stored once for each use and no index buffer is needed.
        foreach (int i in mesh.Detail.Indices(item.Level))
        {
            into.Add(Vector3.Transform(positions[i], item.Model));
            into.Add(Vector3.Normalize(Vector3.TransformNormal(normals[i], item.Model)));
        }
    }

    /// <summary>One frame into the window's back buffer; returns when the GPU has finished it.</summary>
    public void Draw(bool multisample)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, multisample ? msFramebuffer : 0);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.ClearColor(0.1f, 0.1f, 0.12f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        gl.Enable(EnableCap.CullFace);
        // Clockwise triangles count as front faces; with the opposite setting, culling would
        // remove the near surfaces and show the far ones.
        gl.FrontFace(FrontFaceDirection.CW);
        gl.Disable(EnableCap.Blend);
        gl.UseProgram(program);
        // A local copy, because the address of a field in a heap object can't be taken without
        // pinning it. No transpose is asked for: the row-vector layout of Matrix4x4, read as
        // columns, is what the shader's matrix-times-vector product expects.
        var m = matrix;
        gl.UniformMatrix4(viewProjection, 1, false, (float*)&m);
        gl.BindVertexArray(vao);
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)vertexCount);
        gl.BindVertexArray(0);
        if (multisample)
        {
            // Blitting from the multisampled target to the window resolves the samples; source and
            // destination rectangles must be the same size for that. Depth isn't copied, as
            // nothing reads it afterwards.
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, msFramebuffer);
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
            gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        }
        // GL calls may return before the work is done; without this wait a caller's clock would
        // miss GPU time.
        gl.Finish();
    }

    uint Link()
    {
        uint vs = Compile(ShaderType.VertexShader, Vertex), fs = Compile(ShaderType.FragmentShader, Fragment);
        uint p = gl.CreateProgram();
        gl.AttachShader(p, vs);
        gl.AttachShader(p, fs);
        gl.LinkProgram(p);
        // The shaders are still attached, so GL only marks them here and frees them together with
        // the program.
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        return p;
    }

    uint Compile(ShaderType type, string source)
    {
        uint s = gl.CreateShader(type);
        gl.ShaderSource(s, source);
        gl.CompileShader(s);
        // A failed compile raises no exception by itself; the status is read so that the driver's
        // log reaches the caller.
        gl.GetShader(s, ShaderParameterName.CompileStatus, out int ok);
        if (ok == 0) throw new InvalidOperationException(gl.GetShaderInfoLog(s));
        return s;
    }

    /// <summary>
    /// Call it while the window's context still exists, so before disposing the host that owns it.
    /// </summary>
    public void Dispose()
    {
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(buffer);
        gl.DeleteProgram(program);
        gl.DeleteFramebuffer(msFramebuffer);
        gl.DeleteRenderbuffer(msColor);
        gl.DeleteRenderbuffer(msDepth);
    }
}
