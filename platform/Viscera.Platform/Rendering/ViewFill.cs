using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>
/// Whether a mesh drawn opaque covers every pixel of the view: two triangles on a shared edge,
/// every corner in front of the eye within the depth range, both facing the camera (clockwise
/// on screen), their outline convex and holding the view's four corners.
/// </summary>
static class ViewFill
{
    static readonly Vector2[] ViewCorners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    public static bool Fills(Mesh mesh, in Matrix4x4 modelViewProjection)
    {
        if (mesh.Indices.Length != 6) return false;
        Span<int> indices = stackalloc int[6];
        for (int i = 0; i < 6; i++) indices[i] = mesh.Indices[i];
        Span<Vector2> corners = stackalloc Vector2[6];
        var positions = mesh.Positions;
        for (int i = 0; i < 6; i++)
            if (!Project(positions[indices[i]], modelViewProjection, out corners[i])) return false;
        if (Turn(corners[0], corners[1], corners[2]) >= 0f || Turn(corners[3], corners[4], corners[5]) >= 0f) return false;
        // The first triangle from its corner the second lacks; the second's own corner lies across the shared edge.
        int own = Unshared(indices[..3], indices[3..]), other = Unshared(indices[3..], indices[..3]);
        if (own < 0 || other < 0) return false;
        Span<Vector2> outline = [corners[own], corners[(own + 1) % 3], corners[3 + other], corners[(own + 2) % 3]];
        for (int i = 0; i < 4; i++)
        {
            var from = outline[i];
            var to = outline[(i + 1) % 4];
            if (Turn(from, to, outline[(i + 2) % 4]) >= 0f) return false;
            foreach (var c in ViewCorners)
                if (Turn(from, to, c) > 0f) return false;
        }
        return true;
    }

    /// <summary>The place in <paramref name="triangle"/> of its one corner not in <paramref name="other"/>; -1 unless exactly one.</summary>
    static int Unshared(ReadOnlySpan<int> triangle, ReadOnlySpan<int> other)
    {
        int found = -1;
        for (int i = 0; i < 3; i++)
        {
            if (other.IndexOf(triangle[i]) >= 0) continue;
            if (found >= 0) return -1;
            found = i;
        }
        return found;
    }

    static bool Project(Vector3 p, in Matrix4x4 mvp, out Vector2 ndc)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), mvp);
        ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return clip.W > 0f && clip.Z > -clip.W && clip.Z < clip.W;
    }

    /// <summary>Negative when a, b, c turn clockwise with y up (how GL finds a front face here).</summary>
    static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
