namespace Viscera.Platform.Physics;

/// <summary>Physics layers and masks.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Colliders on this layer are skipped by default ray casts.</summary>
    public const int IgnoreRaycast = 2;

    public const int UI = 5;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int All = ~0;
}
