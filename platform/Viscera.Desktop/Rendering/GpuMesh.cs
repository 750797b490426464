using System.Numerics;
using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: positions and normals in two buffers, 32-bit indices, one vertex array.
/// Uploaded again only when the mesh's version moves; same-sized data is written in place.
/// </summary>
sealed unsafe class GpuMesh : IDisposable
{
    readonly GL gl;
    readonly uint vao, positions, normals, indices;
    int vertexCapacity = -1, indexCapacity = -1;

    public GpuMesh(GL gl)
    {
        this.gl = gl;
        vao = gl.GenVertexArray();
        positions = gl.GenBuffer();
        normals = gl.GenBuffer();
        indices = gl.GenBuffer();
        gl.BindVertexArray(vao);
        Attribute(0, positions);
        Attribute(1, normals);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indices);
        gl.BindVertexArray(0);
    }

    public int Version { get; private set; } = -1;
    public uint IndexCount { get; private set; }
    public int LastUsedFrame { get; set; }

    public void Upload(Mesh mesh)
    {
        // Data that changed after the first upload is animated: tell the driver it will change again.
        var usage = Version < 0 ? BufferUsageARB.StaticDraw : BufferUsageARB.DynamicDraw;
        bool sameVertices = vertexCapacity == mesh.VertexCount, sameIndices = indexCapacity == mesh.Indices.Length;
        gl.BindVertexArray(vao);
        Write(BufferTargetARB.ArrayBuffer, positions, mesh.Positions, sameVertices, usage);
        Write(BufferTargetARB.ArrayBuffer, normals, mesh.Normals, sameVertices, usage);
        Write(BufferTargetARB.ElementArrayBuffer, indices, mesh.Indices, sameIndices, usage);
        gl.BindVertexArray(0);
        vertexCapacity = mesh.VertexCount;
        indexCapacity = mesh.Indices.Length;
        IndexCount = (uint)mesh.Indices.Length;
        Version = mesh.Version;
    }

    public void Draw()
    {
        gl.BindVertexArray(vao);
        gl.DrawElements(PrimitiveType.Triangles, IndexCount, DrawElementsType.UnsignedInt, null);
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(positions);
        gl.DeleteBuffer(normals);
        gl.DeleteBuffer(indices);
    }

    void Attribute(uint location, uint buffer)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        gl.EnableVertexAttribArray(location);
        gl.VertexAttribPointer(location, 3, VertexAttribPointerType.Float, false, (uint)sizeof(Vector3), null);
    }

    void Write<T>(BufferTargetARB target, uint buffer, ReadOnlySpan<T> data, bool inPlace, BufferUsageARB usage) where T : unmanaged
    {
        gl.BindBuffer(target, buffer);
        nuint bytes = (nuint)(data.Length * sizeof(T));
        fixed (T* p = data)
        {
            if (inPlace && bytes > 0) gl.BufferSubData(target, 0, bytes, p);
            else gl.BufferData(target, bytes, p, usage);
        }
    }
}
