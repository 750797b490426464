using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The mesh shader variants, each compiled the first time a frame needs it. Lit variants of an
/// orthographic view get the frame's lighting written in (<see cref="BakedLighting"/>); lighting
/// that changes gets a new one, up to <see cref="MaxBakes"/> in all, and past them the variant
/// reading it from uniforms, so lighting that keeps changing costs no compile a frame.
/// </summary>
sealed class MeshPrograms(GL gl) : IDisposable
{
    const int LightCounts = RenderList.MaxLights + 1;
    const int MaxBakes = 8;

    readonly MeshProgram?[] programs = new MeshProgram?[Enum.GetValues<ShaderKind>().Length * LightCounts * 2];
    readonly (MeshProgram Program, BakedLighting Lighting)?[] baked = new (MeshProgram, BakedLighting)?[Enum.GetValues<ShaderKind>().Length * LightCounts];
    int bakes;

    /// <summary>False keeps every variant reading the lighting from uniforms (to compare against).</summary>
    public bool BakesLighting { get; set; } = true;

    public MeshProgram Get(ShaderKind kind, RenderList list)
    {
        int lights = list.LightCount;
        bool orthographic = list.Orthographic;
        if (BakesLighting && orthographic && kind is ShaderKind.Lit or ShaderKind.Highlight)
        {
            int slot = (int)kind * LightCounts + lights;
            if (baked[slot] is { } known && known.Lighting.Matches(list)) return known.Program;
            if (bakes < MaxBakes && BakedLighting.From(list) is { } lighting)
            {
                bakes++;
                var program = new MeshProgram(gl, kind, lights, orthographic, lighting.Declarations());
                baked[slot]?.Program.Dispose();
                baked[slot] = (program, lighting);
                return program;
            }
        }
        int index = ((int)kind * LightCounts + lights) * 2 + (orthographic ? 1 : 0);
        return programs[index] ??= new MeshProgram(gl, kind, lights, orthographic);
    }

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
        foreach (var b in baked) b?.Program.Dispose();
    }
}
