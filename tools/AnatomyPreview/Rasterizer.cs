/*
 * Projects indexed meshes to pixel triangles and resolves them into one image held in two
 * per-pixel arrays, depth and colour. The constructor fills both, the colour array with a vertical
 * background gradient; each Draw call adds to what is there, and ToRgb reads the result out. Draw
 * passes items through Prepare, which yields front-facing ScreenTriangles, and RasterAll, which
 * hands them to Raster band by band. Nothing resets the arrays, so a new picture needs a new
 * instance.
 */
using System.Numerics;

namespace AnatomyPreview;

/// <summary>
/// A small z-buffer rasteriser: back faces culled (front faces wind clockwise on screen), Lambert plus
/// ambient light from the upper left of the viewer, per-pixel normals; transparent meshes blend over
/// the opaque ones without writing depth. Rows are split into bands drawn in parallel.
/// </summary>
public sealed class Rasterizer
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, -1f));
    private readonly Camera _camera;
    private readonly float[] _depth;
    private readonly Vector3[] _color;

    public Rasterizer(Camera camera)
    {
        _camera = camera;
        _depth = new float[camera.Width * camera.Height];
        _color = new Vector3[_depth.Length];
        // Smaller depth is nearer, so the first surface with an ordinary depth passes the test in
        // Raster.
        Array.Fill(_depth, float.MaxValue);
        for (int y = 0; y < camera.Height; y++)
        {
            float t = y / (float)camera.Height;
            var row = Vector3.Lerp(new Vector3(0.16f, 0.19f, 0.25f), new Vector3(0.05f, 0.06f, 0.09f), t);
            for (int x = 0; x < camera.Width; x++) _color[y * camera.Width + x] = row;
        }
    }

    /// <summary>
    /// Counts triangles that survive culling, summed over Draw calls; those off screen or hidden
    /// behind others count too.
    /// </summary>
    public int TrianglesDrawn { get; private set; }

    public void Draw(IReadOnlyList<DrawItem> items)
    {
        // Opaque triangles go first so that their depths are in place when the blended ones are
        // tested against them.
        var opaque = Prepare(items.Where(i => i.Color.W >= 0.999f));
        var clear = Prepare(items.Where(i => i.Color.W < 0.999f));
        RasterAll(opaque, blend: false);
        RasterAll(clear, blend: true);
    }

    private List<ScreenTriangle> Prepare(IEnumerable<DrawItem> items)
    {
        var result = new List<ScreenTriangle>();
        foreach (var item in items)
        {
            // Replacement vertices still use the mesh's own indices, so they must keep its vertex
            // order and count.
            var positions = item.Positions ?? item.Mesh.Positions;
            var normals = item.Normals ?? item.Mesh.Normals;
            var screen = positions.Select(p => _camera.Project(Vector3.Transform(p, item.World))).ToArray();
            var worldNormals = normals.Select(n => Vector3.Normalize(Vector3.TransformNormal(n, item.World))).ToArray();
            var idx = item.Mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var a = screen[idx[t]]; var b = screen[idx[t + 1]]; var c = screen[idx[t + 2]];
                // Twice the signed area with y pointing down: (0,0), (10,0), (0,10) gives 100 and
                // is kept, while swapping the last two gives -100 and is culled. Zero-area
                // triangles go too, which keeps Raster from dividing by zero.
                float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (area <= 0) continue;
                result.Add(new ScreenTriangle(a, b, c, worldNormals[idx[t]], worldNormals[idx[t + 1]], worldNormals[idx[t + 2]], item.Color));
            }
        }
        TrianglesDrawn += result.Count;
        return result;
    }

    private void RasterAll(List<ScreenTriangle> triangles, bool blend)
    {
        const int bands = 32;
        // Rounded up so that the bands cover every row. A height of 100 gives 131 / 32 = 4 rows
        // each; bands 25 to 31 then start at or below the last row and Raster returns early.
        int bandHeight = (_camera.Height + bands - 1) / bands;
        // Each row belongs to one band, so threads never write the same pixel and need no lock.
        // Within a band the list order holds, which blending depends on.
        Parallel.For(0, bands, band =>
        {
            int y0 = band * bandHeight, y1 = Math.Min(_camera.Height, y0 + bandHeight);
            foreach (var tri in triangles) Raster(tri, y0, y1, blend);
        });
    }

    private void Raster(in ScreenTriangle t, int bandTop, int bandBottom, bool blend)
    {
        int minY = Math.Max(bandTop, (int)MathF.Floor(MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y))));
        int maxY = Math.Min(bandBottom - 1, (int)MathF.Ceiling(MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y))));
        if (minY > maxY) return;
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X))));
        int maxX = Math.Min(_camera.Width - 1, (int)MathF.Ceiling(MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X))));
        float area = Edge(t.A, t.B, t.C.X, t.C.Y);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Each weight is the sub-triangle opposite a corner over the whole area: 1 at that
                // corner, 0 on the facing edge. A negative one means the pixel centre lies
                // outside.
                float w0 = Edge(t.B, t.C, px, py) / area, w1 = Edge(t.C, t.A, px, py) / area, w2 = Edge(t.A, t.B, px, py) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * t.A.Z + w1 * t.B.Z + w2 * t.C.Z;
                int i = y * _camera.Width + x;
                // On equal depth the earlier triangle stays.
                if (z >= _depth[i]) continue;
                var shade = Shade(Vector3.Normalize(w0 * t.Na + w1 * t.Nb + w2 * t.Nc), t.Color);
                if (blend) _color[i] = Vector3.Lerp(_color[i], shade, t.Color.W);
                else
                {
                    _depth[i] = z;
                    _color[i] = shade;
                }
            }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    // Normals point out of the surface; the viewer looks along +z, so a lit face has a normal towards -z.
    private static Vector3 Shade(Vector3 normal, Vector4 color)
    {
        float diffuse = MathF.Max(0f, Vector3.Dot(normal, Light));
        // Halfway between the light and the direction to the viewer; the highlight peaks where the
        // normal matches it.
        var half = Vector3.Normalize(Light + new Vector3(0, 0, -1));
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, half)), 24f) * 0.18f;
        var baseColor = new Vector3(color.X, color.Y, color.Z);
        // A fully lit face reaches 1.04 times its colour plus highlight, so values may pass 1
        // until ToRgb clamps them.
        return baseColor * (0.32f + 0.72f * diffuse) + new Vector3(specular);
    }

    public byte[] ToRgb()
    {
        var bytes = new byte[_color.Length * 3];
        for (int i = 0; i < _color.Length; i++)
        {
            var c = Vector3.Clamp(_color[i], Vector3.Zero, Vector3.One) * 255f;
            bytes[i * 3] = (byte)c.X;
            bytes[i * 3 + 1] = (byte)c.Y;
            bytes[i * 3 + 2] = (byte)c.Z;
        }
        return bytes;
    }
}
