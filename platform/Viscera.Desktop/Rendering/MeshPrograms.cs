using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>The mesh shader variants, each compiled the first time a frame needs it.</summary>
sealed class MeshPrograms(GL gl) : IDisposable
{
    const int LightCounts = RenderList.MaxLights + 1;

    readonly MeshProgram?[] programs = new MeshProgram?[Enum.GetValues<ShaderKind>().Length * LightCounts * 2];

    public MeshProgram Get(ShaderKind kind, int lights, bool orthographic)
    {
        int index = ((int)kind * LightCounts + lights) * 2 + (orthographic ? 1 : 0);
        return programs[index] ??= new MeshProgram(gl, kind, lights, orthographic);
    }

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
    }
}
