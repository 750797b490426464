namespace Viscera.Platform.Animation;

public enum TrackInterpolation
{
    /// <summary>Straight blend between neighbouring keys.</summary>
    Linear,
    /// <summary>Eased blend (smoothstep): zero speed at every key, as beats and breaths want.</summary>
    Smooth,
}
