using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Demo;

/// <summary>The first scene's turning shapes: turns its node about its own axes, as fast as the slider says.</summary>
public sealed class DemoTurntable : Component
{
    /// <summary>Degrees per second about x, y and z at full speed.</summary>
    public Vector3 degreesPerSecond = new(0, 40, 0);

    /// <summary>0 stands still, 1 is full speed.</summary>
    public float speed = 0.5f;

    public Slider? speedSlider;

    Quaternion startRotation;

    protected override void OnStart()
    {
        startRotation = Node.LocalRotation;
        if (speedSlider != null) speedSlider.SetValueWithoutNotify(speed);
    }

    protected override void OnFrame() => Node.Rotate(degreesPerSecond * (speed * Services.Time.DeltaTime));

    /// <summary>The slider's value-changed operation.</summary>
    public void SpeedFromSlider()
    {
        if (speedSlider != null) speed = speedSlider.Value;
    }

    public void ResetView() => Node.LocalRotation = startRotation;
}
