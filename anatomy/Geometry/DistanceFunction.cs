using System.Numerics;

namespace Viscera.Anatomy.Geometry;

/// <summary>Signed distance to a surface: negative inside, positive outside, roughly Euclidean near the surface.</summary>
public delegate float DistanceFunction(Vector3 p);
