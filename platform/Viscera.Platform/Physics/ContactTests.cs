using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Physics;

/// <summary>
/// Whether two colliders touch (overlap, or meet at their surfaces), from their cached world
/// shapes. Mesh surfaces touch spheres and boxes; two meshes are never tested against each other.
/// A mesh whose hierarchy a worker is still building is scanned triangle by triangle instead, so a
/// step never waits and finds the same contacts.
/// </summary>
internal static class ContactTests
{
    public static bool Touching(Collider a, Collider b) => (a, b) switch
    {
        (SphereCollider s, SphereCollider t) => SpheresTouch(s, t),
        (SphereCollider s, BoxCollider box) => SphereTouchesBox(s, box),
        (BoxCollider box, SphereCollider s) => SphereTouchesBox(s, box),
        (BoxCollider p, BoxCollider q) => p.Box.Touches(q.Box),
        (SphereCollider s, MeshCollider m) => SphereTouchesMesh(s, m),
        (MeshCollider m, SphereCollider s) => SphereTouchesMesh(s, m),
        (BoxCollider box, MeshCollider m) => BoxTouchesMesh(box, m),
        (MeshCollider m, BoxCollider box) => BoxTouchesMesh(box, m),
        _ => false,
    };

    static bool SpheresTouch(SphereCollider s, SphereCollider t)
    {
        float r = s.WorldRadius + t.WorldRadius;
        return Vector3.DistanceSquared(s.WorldCenter, t.WorldCenter) <= r * r;
    }

    static bool SphereTouchesBox(SphereCollider s, BoxCollider box) =>
        Vector3.DistanceSquared(box.Box.ClosestPoint(s.WorldCenter), s.WorldCenter) <= s.WorldRadius * s.WorldRadius;

    static bool SphereTouchesMesh(SphereCollider s, MeshCollider m)
    {
        var visitor = new SphereVisitor { MeshToWorld = m.WorldMatrix, Center = s.WorldCenter, RadiusSquared = s.WorldRadius * s.WorldRadius };
        return Query(m, s.CachedBounds.Transform(m.InverseMatrix), ref visitor);
    }

    static bool BoxTouchesMesh(BoxCollider box, MeshCollider m)
    {
        var visitor = new BoxVisitor
        {
            MeshToBox = m.WorldMatrix * box.InverseMatrix,
            BoxCenter = box.Center,
            HalfSize = Vector3.Abs(box.Size) * 0.5f,
        };
        return Query(m, box.CachedBounds.Transform(m.InverseMatrix), ref visitor);
    }

    static bool Query<TVisitor>(MeshCollider m, Bounds localBox, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor =>
        m.HierarchyReady ? m.Hierarchy().Query(localBox, ref visitor) : TriangleScan.Query(m.Mesh!, localBox, ref visitor);

    /// <summary>Triangles are carried into the world, so any scale of the mesh's node stays exact.</summary>
    struct SphereVisitor : ITriangleVisitor
    {
        public Matrix4x4 MeshToWorld;
        public Vector3 Center;
        public float RadiusSquared;

        public readonly bool Visit(in BvhTriangle t)
        {
            var a = Vector3.Transform(t.Vertex0, MeshToWorld);
            var b = Vector3.Transform(t.Vertex1, MeshToWorld);
            var c = Vector3.Transform(t.Vertex2, MeshToWorld);
            return Vector3.DistanceSquared(Intersect.ClosestPointOnTriangle(Center, a, b, c), Center) <= RadiusSquared;
        }
    }

    /// <summary>Triangles are carried into the box's own space, where the box is axis-aligned.</summary>
    struct BoxVisitor : ITriangleVisitor
    {
        public Matrix4x4 MeshToBox;
        public Vector3 BoxCenter;
        public Vector3 HalfSize;

        public readonly bool Visit(in BvhTriangle t) =>
            Intersect.TriangleTouchesBox(
                Vector3.Transform(t.Vertex0, MeshToBox) - BoxCenter,
                Vector3.Transform(t.Vertex1, MeshToBox) - BoxCenter,
                Vector3.Transform(t.Vertex2, MeshToBox) - BoxCenter,
                HalfSize);
    }
}
