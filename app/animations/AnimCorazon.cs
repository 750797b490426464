namespace Viscera.App.Animations;

/// <summary>Starts the heart animation of its model.</summary>
public sealed class AnimCorazon : AnimationStarter
{
    protected override string State => "AnimaCorazon";
}
