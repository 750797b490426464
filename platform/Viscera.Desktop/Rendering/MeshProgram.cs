using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>The mesh shader compiled for one material kind, with its uniform locations looked up once.</summary>
sealed class MeshProgram : IDisposable
{
    public MeshProgram(GL gl, ShaderKind kind)
    {
        string define = kind switch
        {
            ShaderKind.Unlit => "#define UNLIT\n",
            ShaderKind.Highlight => "#define HIGHLIGHT\n",
            ShaderKind.Gradient => "#define GRADIENT\n",
            _ => "",
        };
        Program = new ShaderProgram(gl, "mesh " + kind, ShaderSources.MeshVertex, ShaderSources.MeshFragment, define);
        Model = Program.Uniform("uModel");
        NormalMatrix = Program.Uniform("uNormalMatrix");
        ViewProjection = Program.Uniform("uViewProjection");
        HeightRange = Program.Uniform("uHeightRange");
        ClipPlane = Program.Uniform("uClipPlane");
        Color = Program.Uniform("uColor");
        SecondColor = Program.Uniform("uSecondColor");
        Ambient = Program.Uniform("uAmbient");
        LightCount = Program.Uniform("uLightCount");
        LightDirection = Program.Uniform("uLightDirection");
        LightColor = Program.Uniform("uLightColor");
        ViewDirection = Program.Uniform("uViewDirection");
        CameraPosition = Program.Uniform("uCameraPosition");
        Orthographic = Program.Uniform("uOrthographic");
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
    public int LightCount { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int ViewDirection { get; }
    public int CameraPosition { get; }
    public int Orthographic { get; }

    public void Dispose() => Program.Dispose();
}
