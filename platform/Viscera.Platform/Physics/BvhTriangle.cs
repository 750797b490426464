using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>A triangle as ray tests want it: one corner and the two edges leaving it.</summary>
internal struct BvhTriangle
{
    public Vector3 Vertex0;
    public Vector3 Edge1;
    public Vector3 Edge2;

    public BvhTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vertex0 = a;
        Edge1 = b - a;
        Edge2 = c - a;
    }

    public readonly Vector3 Vertex1 => Vertex0 + Edge1;
    public readonly Vector3 Vertex2 => Vertex0 + Edge2;
    public readonly Vector3 Normal => Vector3.Cross(Edge1, Edge2);
}
