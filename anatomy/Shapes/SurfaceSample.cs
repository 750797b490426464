using System.Numerics;

namespace Viscera.Anatomy.Shapes;

/// <summary>A point on an organ's surface with its outward normal.</summary>
public readonly record struct SurfaceSample(Vector3 Position, Vector3 Normal);
