using System.Numerics;

namespace Viscera.Anatomy.Model;

/// <summary>A named flat colour; Color is RGBA in 0..1, and alpha below 1 asks for blending.</summary>
public sealed record OrganMaterial(string Name, Vector4 Color)
{
    public bool IsTransparent => Color.W < 0.999f;
}
