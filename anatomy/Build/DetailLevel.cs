
namespace Viscera.Anatomy.Build;

/// <summary>The three mesh densities, for the engine's quality levels 0, 2 and 4.</summary>
public enum DetailLevel
{
    Low = 0,
    Medium = 2,
    High = 4,
}
