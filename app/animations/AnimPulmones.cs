namespace Viscera.App.Animations;

/// <summary>Starts the breathing animation of its model.</summary>
public sealed class AnimPulmones : AnimationStarter
{
    protected override string State => "RespirarAnim";
}
