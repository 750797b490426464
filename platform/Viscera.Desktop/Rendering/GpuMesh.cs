using System.Numerics;
using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: positions and normals in two buffers (the normals packed in four bytes,
/// <see cref="PackedNormal"/>), indices of the mesh's own width (16-bit for most), one vertex array.
/// Vertices are uploaded again only when the mesh's version moves, in place when the size
/// holds; indices never change after a mesh is made, so they go up once, and each coarser
/// detail level's indices the first time it is drawn.
/// </summary>
sealed unsafe class GpuMesh : IDisposable
{
    readonly GL gl;
    readonly uint vao, positions, normals, indices;
    readonly uint[] levelIndices = new uint[MeshDetail.MaxLevels];
    int vertexCapacity = -1;
    int boundLevel;

    // Normals are packed through this a piece at a time, so no mesh-sized scratch is kept.
    readonly uint[] packing;

    /// <param name="packing">Scratch for packing normals, shared by the meshes of one context.</param>
    public GpuMesh(GL gl, uint[] packing)
    {
        this.gl = gl;
        this.packing = packing;
        vao = gl.GenVertexArray();
        positions = gl.GenBuffer();
        normals = gl.GenBuffer();
        indices = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, positions);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, (uint)sizeof(Vector3), null);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, normals);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 4, VertexAttribPointerType.Int2101010Rev, true, sizeof(uint), null);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indices);
        gl.BindVertexArray(0);
    }

    public int Version { get; private set; } = -1;
    public int LastUsedFrame { get; set; }

    public void Upload(Mesh mesh)
    {
        // Data that changed after the first upload is animated: tell the driver it will change again.
        var usage = Version < 0 ? BufferUsageARB.StaticDraw : BufferUsageARB.DynamicDraw;
        bool sameVertices = vertexCapacity == mesh.VertexCount;
        bool first = Version < 0;
        gl.BindVertexArray(vao);
        Write(BufferTargetARB.ArrayBuffer, positions, mesh.Positions, sameVertices, usage);
        WriteNormals(mesh.Normals, sameVertices, usage);
        if (first) WriteIndices(indices, mesh.Indices);
        gl.BindVertexArray(0);
        vertexCapacity = mesh.VertexCount;
        Version = mesh.Version;
    }

    /// <summary>Draws the mesh at a detail level of <see cref="Mesh.Detail"/> (0 is the whole mesh).</summary>
    public void Draw(Mesh mesh, int level)
    {
        var data = Bind(mesh, level);
        gl.DrawElements(PrimitiveType.Triangles, (uint)data.Length, data.IsNarrow ? DrawElementsType.UnsignedShort : DrawElementsType.UnsignedInt, null);
    }

    /// <summary>Sends up the indices of a detail level ahead of its first draw.</summary>
    public void PrepareLevel(Mesh mesh, int level)
    {
        Bind(mesh, level);
        gl.BindVertexArray(0);
    }

    MeshIndices Bind(Mesh mesh, int level)
    {
        gl.BindVertexArray(vao);
        var data = mesh.Detail.Indices(level);
        if (level != boundLevel)
        {
            // The element buffer is part of the vertex array's state: bind the level's while it is bound.
            uint buffer = level == 0 ? indices : LevelBuffer(level, data);
            gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, buffer);
            boundLevel = level;
        }
        return data;
    }

    uint LevelBuffer(int level, MeshIndices data)
    {
        if (levelIndices[level] != 0) return levelIndices[level];
        uint buffer = gl.GenBuffer();
        WriteIndices(buffer, data);
        return levelIndices[level] = buffer;
    }

    void WriteIndices(uint buffer, MeshIndices data)
    {
        if (data.IsNarrow) Write(BufferTargetARB.ElementArrayBuffer, buffer, data.Narrow, false, BufferUsageARB.StaticDraw);
        else Write(BufferTargetARB.ElementArrayBuffer, buffer, data.Wide, false, BufferUsageARB.StaticDraw);
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(positions);
        gl.DeleteBuffer(normals);
        gl.DeleteBuffer(indices);
        foreach (uint b in levelIndices)
            if (b != 0) gl.DeleteBuffer(b);
    }

    void WriteNormals(ReadOnlySpan<Vector3> data, bool inPlace, BufferUsageARB usage)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, normals);
        if (!inPlace) gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(data.Length * sizeof(uint)), null, usage);
        fixed (uint* p = packing)
            for (int start = 0; start < data.Length; start += packing.Length)
            {
                int n = Math.Min(packing.Length, data.Length - start);
                PackedNormal.PackAll(data.Slice(start, n), packing);
                gl.BufferSubData(BufferTargetARB.ArrayBuffer, start * sizeof(uint), (nuint)(n * sizeof(uint)), p);
            }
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
