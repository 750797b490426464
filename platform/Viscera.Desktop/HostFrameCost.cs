using Viscera.Platform.Runtime;

namespace Viscera.Desktop;

/// <summary>The window's own measure of its frames: events, the frame and the drawing, before the swap's wait.</summary>
sealed class HostFrameCost : IFrameCost
{
    public double? LastFrameSeconds { get; set; }
}
