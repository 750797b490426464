/*
 * Carries a cast's result; the sphere collider fills it only on a hit, with TriangleIndex set to
 * -1.
 */
using System.Numerics;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public int TriangleIndex;

    public readonly Node? Node => Collider?.Node;
}
