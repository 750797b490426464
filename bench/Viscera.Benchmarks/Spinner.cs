using System.Numerics;
using Viscera.Platform.Scene;

namespace Viscera.Benchmarks;

/// <summary>Turns its node a little every frame, as the model does under a finger.</summary>
public sealed class Spinner : Component
{
    protected override void OnFrame() => Node.Rotate(new Vector3(0f, 30f * Services.Time.DeltaTime, 0f));
}
