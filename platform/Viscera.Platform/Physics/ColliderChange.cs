namespace Viscera.Platform.Physics;

/// <summary>What a collider's refresh found since the physics world last looked.</summary>
internal enum ColliderChange
{
    None,
    Moved,
    /// <summary>It became usable or stopped being usable (activity, enabled flag, shape, destruction), or changed layer.</summary>
    Usability,
}
