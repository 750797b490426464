namespace Viscera.Platform.Runtime;

/// <summary>
/// What a drawn frame cost the machine: the host's own measure, or a test's stand-in, so a
/// choice made from it (the first run's quality) can be tested without a slow renderer.
/// </summary>
public interface IFrameCost
{
    /// <summary>Seconds of work (events, frame, drawing) of the last frame drawn; null before the first.</summary>
    double? LastFrameSeconds { get; }
}
