using Silk.NET.OpenGL;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// Before the 3D view, the opaque UI panels go into the depth buffer at the near plane, colour
/// untouched, so no surface or backdrop under them is shaded: the UI pass paints them over
/// anyway. Each panel is inset by the reach of edge smoothing (the texels it reads around the
/// pixel it smooths), so a pixel beside a panel's edge is smoothed from the 3D view as before.
/// </summary>
sealed unsafe class PanelDepthPass : IDisposable
{
    const float Inset = 5f;

    const string Vertex = """
        layout(location = 0) in vec2 aPosition;
        uniform vec2 uScreenSize;
        void main() { gl_Position = vec4(aPosition / uScreenSize * 2.0 - 1.0, -1.0, 1.0); }
        """;

    const string Fragment = """
        void main() { }
        """;

    readonly GL gl;
    readonly ShaderProgram program;
    readonly int screenSize;
    readonly uint vao, buffer;
    float[] corners = new float[12 * 16];
    nuint bufferBytes;

    public PanelDepthPass(GL gl)
    {
        this.gl = gl;
        program = new ShaderProgram(gl, "panel depth", Vertex, Fragment);
        screenSize = program.Uniform("uScreenSize");
        vao = gl.GenVertexArray();
        buffer = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, 2 * sizeof(float), null);
        gl.BindVertexArray(0);
    }

    /// <summary>Writes the panels' depth into the bound framebuffer; depth testing and writing must be on. Returns the draw calls made.</summary>
    public int Draw(ReadOnlySpan<Rect2> panels, int width, int height)
    {
        int count = Fill(panels);
        if (count == 0) return 0;
        gl.ColorMask(false, false, false, false);
        gl.Disable(EnableCap.CullFace);
        program.Use();
        gl.Uniform2(screenSize, (float)width, height);
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        nuint bytes = (nuint)(count * 12 * sizeof(float));
        if (bytes > bufferBytes)
        {
            bufferBytes = (nuint)(corners.Length * sizeof(float));
            gl.BufferData(BufferTargetARB.ArrayBuffer, bufferBytes, null, BufferUsageARB.StreamDraw);
        }
        fixed (float* p = corners) gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, bytes, p);
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)(count * 6));
        gl.BindVertexArray(0);
        gl.ColorMask(true, true, true, true);
        gl.Enable(EnableCap.CullFace);
        return 1;
    }

    /// <summary>Two triangles a panel into <see cref="corners"/>; returns how many panels are left once inset.</summary>
    int Fill(ReadOnlySpan<Rect2> panels)
    {
        if (corners.Length < panels.Length * 12) corners = new float[panels.Length * 24];
        int count = 0;
        foreach (var r in panels)
        {
            float x0 = r.X + Inset, y0 = r.Y + Inset, x1 = r.X + r.Width - Inset, y1 = r.Y + r.Height - Inset;
            if (x1 <= x0 || y1 <= y0) continue;
            var c = corners.AsSpan(count++ * 12, 12);
            (c[0], c[1], c[2], c[3], c[4], c[5]) = (x0, y0, x1, y0, x1, y1);
            (c[6], c[7], c[8], c[9], c[10], c[11]) = (x0, y0, x1, y1, x0, y1);
        }
        return count;
    }

    public void Dispose()
    {
        program.Dispose();
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(buffer);
    }
}
