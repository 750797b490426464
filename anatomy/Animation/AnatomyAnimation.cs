namespace Viscera.Anatomy.Animation;

/// <summary>
/// A named animation state that loops from the first frame on: node tracks name nodes below the
/// node that carries this animation; meshes that deform carry an <see cref="IMeshDeformer"/> of their own
/// and are driven with the same clock.
/// </summary>
public sealed class AnatomyAnimation(string stateName, float length, IReadOnlyList<NodeTrack> tracks)
{
    public string StateName { get; } = stateName;

    /// <summary>Loop length in seconds.</summary>
    public float Length { get; } = length;

    public IReadOnlyList<NodeTrack> Tracks { get; } = tracks;

    /// <summary>Time within the loop for a clock that started at 0.</summary>
    public float LoopTime(float clock)
    {
        float t = clock % Length;
        return t < 0f ? t + Length : t;
    }
}
