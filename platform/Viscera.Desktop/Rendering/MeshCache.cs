using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>The GPU copy of every mesh drawn lately; a mesh not drawn for a while gives its buffers back.</summary>
sealed class MeshCache(GL gl) : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its buffers are freed (a hidden organ keeps them a few seconds).</summary>
    const int KeepFrames = 600;

    readonly Dictionary<Mesh, GpuMesh> meshes = new();
    readonly List<Mesh> stale = new();
    readonly uint[] packing = new uint[16384];

    public int Count => meshes.Count;

    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(gl, packing);
            meshes[mesh] = gpu;
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees meshes not drawn in the last <see cref="KeepFrames"/> frames; cheap enough to call every few seconds.</summary>
    public void Evict(int frame) => EvictUnusedSince(frame - KeepFrames);

    /// <summary>Frees the meshes last drawn before <paramref name="frame"/>.</summary>
    public void EvictUnusedSince(int frame)
    {
        foreach (var (mesh, gpu) in meshes)
            if (gpu.LastUsedFrame < frame) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
