using Viscera.Platform.Scene;

namespace Viscera.Platform.Physics;

/// <summary>Ray casts against the scene's colliders and contact reports every physics step.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Something moved, appeared or changed activity: rebuild what depends on it.</summary>
    public void MarkDirty() { }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        throw new NotImplementedException();
    }

    /// <summary>One fixed step: finds touching colliders and calls their nodes' contact steps.</summary>
    public void Step(SceneGraph scene)
    {
    }
}
