namespace Viscera.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draw calls by pass, mesh triangles, UI quads, how edges were smoothed.</summary>
public readonly record struct RenderStats(int MeshDrawCalls, int UiDrawCalls, int UiQuads, int Samples, int Triangles = 0, Antialiasing Antialiasing = Antialiasing.None)
{
    public int DrawCalls => MeshDrawCalls + UiDrawCalls;
}
