using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Built-in meshes a scene names in a "mesh" field: sphere (diameter 1), capsule (diameter 1,
/// height 2, along y), cylinder (the same size), torus (ring radius 0.5, tube radius 0.2,
/// around y), cube (side 1) and quad (1 x 1 facing -z, towards the camera). Scale the node to size.
/// </summary>
public static class MeshPrimitives
{
    public static readonly string[] Names = ["sphere", "capsule", "cylinder", "torus", "cube", "quad"];

    const int Segments = 48;
    const int Rings = 24;

    public static Mesh? Create(string name) => name switch
    {
        "sphere" => Rounded(name, 0f),
        "capsule" => Rounded(name, 0.5f),
        "cylinder" => Cylinder(),
        "torus" => Torus(),
        "cube" => Cube(),
        "quad" => Quad(),
        _ => null,
    };

    /// <summary>A sphere of radius 0.5 whose halves are pulled apart by twice the stretch, joined by a tube.</summary>
    static Mesh Rounded(string name, float stretch)
    {
        var b = new MeshBuilder();
        int half = Rings / 2;
        // The equator row appears twice, once per half, so the tube between them has straight sides.
        b.AddGrid(Rings + 1, Segments, (i, j) =>
        {
            int ring = i <= half ? i : i - 1;
            float offset = i <= half ? stretch : -stretch;
            var n = SpherePoint(MathF.PI * ring / Rings, 2 * MathF.PI * j / Segments);
            return (n * 0.5f + new Vector3(0, offset, 0), n);
        });
        return b.Build(name);
    }

    static Vector3 SpherePoint(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        b.AddGrid(1, Segments, (i, j) =>
        {
            var n = Around(j);
            return (n * 0.5f + new Vector3(0, i == 0 ? 1 : -1, 0), n);
        });
        AddCap(b, 1f);
        AddCap(b, -1f);
        return b.Build("cylinder");
    }

    static Vector3 Around(int j)
    {
        float phi = 2 * MathF.PI * j / Segments;
        return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
    }

    static void AddCap(MeshBuilder b, float y)
    {
        var up = new Vector3(0, MathF.Sign(y), 0);
        int centre = b.AddVertex(new Vector3(0, y, 0), up);
        int first = b.VertexCount;
        for (int j = 0; j <= Segments; j++) b.AddVertex(Around(j) * 0.5f + new Vector3(0, y, 0), up);
        for (int j = 0; j < Segments; j++) b.AddTriangle(centre, first + j, first + j + 1);
    }

    static Mesh Torus()
    {
        const float ring = 0.5f, tube = 0.2f;
        var b = new MeshBuilder();
        b.AddGrid(Rings, Segments, (i, j) =>
        {
            float v = 2 * MathF.PI * i / Rings;
            var around = Around(j);
            var n = around * MathF.Cos(v) + new Vector3(0, MathF.Sin(v), 0);
            return (around * ring + n * tube, n);
        });
        return b.Build("torus");
    }

    static Mesh Cube()
    {
        var b = new MeshBuilder();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            AddFace(b, n);
        return b.Build("cube");
    }

    static void AddFace(MeshBuilder b, Vector3 normal)
    {
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(normal, u);
        var c = normal * 0.5f;
        int a = b.AddVertex(c + (u + v) * 0.5f, normal);
        int p = b.AddVertex(c + (u - v) * 0.5f, normal);
        int q = b.AddVertex(c - (u + v) * 0.5f, normal);
        int r = b.AddVertex(c - (u - v) * 0.5f, normal);
        b.AddQuad(a, p, q, r);
    }

    static Mesh Quad()
    {
        var b = new MeshBuilder();
        AddFace(b, -Vector3.UnitZ);
        var mesh = b.Build("quad");
        // The face was built half a unit in front; a quad sits at its node's origin.
        var moved = mesh.EditPositions();
        for (int i = 0; i < moved.Length; i++) moved[i].Z = 0;
        mesh.MarkChanged();
        return mesh;
    }
}
