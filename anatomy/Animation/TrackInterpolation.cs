namespace Viscera.Anatomy.Animation;

public enum TrackInterpolation
{
    /// <summary>Straight blend between neighbouring keys.</summary>
    Linear,
    /// <summary>Eased blend (smoothstep) between neighbouring keys: zero speed at every key.</summary>
    Smooth,
}
