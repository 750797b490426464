/*
 * Builds one shader variant by putting preprocessor lines ahead of shared vertex and fragment
 * sources, then reads the uniform locations the caller sets before drawing. MeshPrograms creates
 * and keeps the variants, and disposes a baked one when new lighting takes its slot.
 */
using System.Globalization;
using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The mesh shader compiled for one material kind, light count and projection, with its
/// uniform locations looked up once; a uniform the variant does without is at -1.
/// </summary>
sealed class MeshProgram : IDisposable
{
    /// <param name="baked">Constant declarations standing for the lighting uniforms (<see cref="BakedLighting"/>), or null.</param>
    public MeshProgram(GL gl, ShaderKind kind, int lights, bool orthographic, string? baked = null)
    {
        // Lit has no define of its own and takes the empty default. Highlight with 2 lights in
        // perspective gives HIGHLIGHT, LIGHTS 2 and PERSPECTIVE, one per line; baked declarations
        // come last, after BAKED.
        string defines = kind switch
        {
            ShaderKind.Unlit => "#define UNLIT\n",
            ShaderKind.Highlight => "#define HIGHLIGHT\n",
            ShaderKind.Gradient => "#define GRADIENT\n",
            _ => "",
        } + string.Create(CultureInfo.InvariantCulture, $"#define LIGHTS {lights}\n") + (orthographic ? "" : "#define PERSPECTIVE\n")
            + (baked != null ? "#define BAKED\n" + baked : "");
        Program = new ShaderProgram(gl, $"mesh {kind} ({lights} lights{(orthographic ? "" : ", perspective")}{(baked != null ? ", lighting baked" : "")})",
            ShaderSources.MeshVertex, ShaderSources.MeshFragment, defines);
        // Locations hold only for this linked program, so they must not be used with another
        // variant. OpenGL silently ignores a write to -1, so callers can set a uniform the variant
        // lacks.
        Model = Program.Uniform("uModel");
        NormalMatrix = Program.Uniform("uNormalMatrix");
        ViewProjection = Program.Uniform("uViewProjection");
        HeightRange = Program.Uniform("uHeightRange");
        ClipPlane = Program.Uniform("uClipPlane");
        Color = Program.Uniform("uColor");
        SecondColor = Program.Uniform("uSecondColor");
        Ambient = Program.Uniform("uAmbient");
        LightDirection = Program.Uniform("uLightDirection");
        LightColor = Program.Uniform("uLightColor");
        HalfVector = Program.Uniform("uHalfVector");
        ViewDirection = Program.Uniform("uViewDirection");
        CameraPosition = Program.Uniform("uCameraPosition");
    }

    public ShaderProgram Program { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int ViewProjection { get; }
    public int HeightRange { get; }
    public int ClipPlane { get; }
    public int Color { get; }
    public int SecondColor { get; }
    public int Ambient { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int HalfVector { get; }
    public int ViewDirection { get; }
    public int CameraPosition { get; }

    /// <summary>
    /// The locations are plain integers, so the program is all there is to release.
    /// </summary>
    public void Dispose() => Program.Dispose();
}
