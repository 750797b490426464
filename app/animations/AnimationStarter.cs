using Viscera.Platform.Animation;
using Viscera.Platform.Scene;

namespace Viscera.App.Animations;

/// <summary>Starts one named state on its node's animation player before the first frame.</summary>
public abstract class AnimationStarter : Component
{
    public Animator? animmator;

    protected abstract string State { get; }

    protected override void OnStart() => Begin();

    private protected void Begin()
    {
        if (Node.GetComponent<Animator>() is not { } animator)
        {
            Services.Log.Warning($"{Node.Path} has no animation player to play '{State}' on");
            return;
        }
        animmator = animator;
        animmator.Play(State);
    }
}
