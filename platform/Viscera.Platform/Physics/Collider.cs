using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Physics;

/// <summary>A shape that ray casts hit and that touches other colliders.</summary>
public abstract class Collider : Component
{
    public abstract Bounds WorldBounds { get; }
}
