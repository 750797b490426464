using Viscera.Platform.Scene;

namespace Viscera.App.Share;

/// <summary>The in-app review hook: nothing to do on a desktop, where reviews are the store page's.</summary>
public sealed class AppReview : Component
{
    protected override void OnStart() { }

    protected override void OnFrame() { }
}
