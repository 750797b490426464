namespace Viscera.App.Animations;

/// <summary>Starts the digestive animation of its model; a control can ask for it again.</summary>
public sealed class AnimDigestivo : AnimationStarter
{
    protected override string State => "AnimaDigestivo";

    public void PlayAnima() => Begin();
}
