/*
 * Compiles a vertex and a fragment source into one linked GL program, held until Dispose; a failed
 * compile or link throws with the driver's log.
 */
using Silk.NET.OpenGL;

namespace Viscera.Desktop.Rendering;

/// <summary>A linked GL program; compile and link errors carry the driver's log.</summary>
sealed class ShaderProgram : IDisposable
{
    readonly GL gl;

    public ShaderProgram(GL gl, string name, string vertex, string fragment, string defines = "")
    {
        this.gl = gl;
        Name = name;
        // GLSL wants #version ahead of any code, so the header leads; the defines follow, in time
        // for the source's #if lines.
        uint vs = Compile(ShaderType.VertexShader, ShaderSources.Header + defines + vertex);
        uint fs = Compile(ShaderType.FragmentShader, ShaderSources.Header + defines + fragment);
        Handle = gl.CreateProgram();
        gl.AttachShader(Handle, vs);
        gl.AttachShader(Handle, fs);
        gl.LinkProgram(Handle);
        // Still attached, the shaders are only marked for deletion; GL frees them with the
        // program.
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus, out int linked);
        if (linked == 0) throw new InvalidOperationException($"shader '{name}' did not link: {gl.GetProgramInfoLog(Handle)}");
    }

    public string Name { get; }
    public uint Handle { get; }

    /// <summary>
    /// Gives -1 when the linked program has no active uniform of that name, as when a variant's #if
    /// leaves it out.
    /// </summary>
    public int Uniform(string name) => gl.GetUniformLocation(Handle, name);

    public void Use() => gl.UseProgram(Handle);

    public void Dispose() => gl.DeleteProgram(Handle);

    uint Compile(ShaderType type, string source)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out int ok);
        if (ok != 0) return shader;
        string log = gl.GetShaderInfoLog(shader);
        gl.DeleteShader(shader);
        throw new InvalidOperationException($"{type} of shader '{Name}' did not compile: {log}");
    }
}
