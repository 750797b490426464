using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>A directional light as the shaders take it: the unit vector towards it and its colour times its intensity.</summary>
public readonly record struct RenderLight(Vector3 TowardsLight, Vector3 Color);
