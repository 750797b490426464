using Viscera.Platform.Runtime;

namespace Viscera.Testing;

/// <summary>A renderer as slow as a test says for each quality level: what the host's measure would read.</summary>
public sealed class LevelFrameCost(Func<int, double> secondsAtLevel) : IFrameCost
{
    /// <summary>Whose level the frames are drawn at; no frame has been drawn until it is set.</summary>
    public QualitySettings? Quality { get; set; }

    public double? LastFrameSeconds => Quality == null ? null : secondsAtLevel(Quality.Level);
}
