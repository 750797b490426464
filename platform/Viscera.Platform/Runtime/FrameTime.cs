namespace Viscera.Platform.Runtime;

/// <summary>
/// The engine's clock: advanced once per frame by the frame loop, never read from the wall.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Seconds the last frame took (or the fixed frame time when one is set).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the first frame.</summary>
    public double Time { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>When set, every frame lasts exactly this long, whatever the real duration.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Frames per second the loop paces itself to; -1 for as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(double realSeconds)
    {
        DeltaTime = FixedFrameTime ?? (float)realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
