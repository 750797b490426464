namespace Viscera.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draw calls by pass, mesh triangles, UI quads, multisampling.</summary>
public readonly record struct RenderStats(int MeshDrawCalls, int UiDrawCalls, int UiQuads, int Samples, int Triangles = 0)
{
    public int DrawCalls => MeshDrawCalls + UiDrawCalls;
}
