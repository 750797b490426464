using Viscera.Platform.Scene;

namespace Viscera.Platform.Animation;

/// <summary>
/// Plays one named state at a time on its node's tree. A state starts from its first frame:
/// the frame in which it is asked for shows time 0, and each later frame advances it by the
/// frame time times <see cref="Speed"/>. It keeps playing while the node is active, wherever
/// the node stands, so a model moved out of view goes on running.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    AnimationClip? clip;
    bool justStarted;

    /// <summary>Played at the start step when nothing was asked for before it.</summary>
    public string? DefaultState;

    public float Speed = 1f;

    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current state, folded into its clip.</summary>
    public float Time { get; set; }

    public float NormalizedTime => clip == null || clip.Length == 0f ? 0f : Time / clip.Length;

    public bool IsPlaying => clip != null;

    public IReadOnlyDictionary<string, AnimationClip> States => states;

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Adds a state, or replaces the clip of one already there.</summary>
    public void AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        states[name] = clip;
        if (CurrentState == name) this.clip = clip;
    }

    /// <summary>Plays a state from its start; a state already playing carries on. An unknown name is logged and changes nothing.</summary>
    public void Play(string state)
    {
        if (state == CurrentState && clip != null) return;
        Play(state, 0f);
    }

    /// <summary>Plays a state from a fraction of its length, restarting it if it is playing.</summary>
    public void Play(string state, float normalizedTime)
    {
        if (!states.TryGetValue(state, out var next))
        {
            Report($"Animator on '{NodePath}' has no state '{state}'");
            return;
        }
        clip = next;
        CurrentState = state;
        Time = next.ClipTime(normalizedTime * next.Length);
        justStarted = true;
        if (IsAttached && next.MissingTarget(Node) is { } missing) Report($"Animator on '{NodePath}', state '{state}': {missing}");
    }

    public void Stop()
    {
        clip = null;
        CurrentState = null;
        Time = 0f;
    }

    protected override void OnStart()
    {
        if (clip == null && DefaultState != null) Play(DefaultState);
    }

    protected override void OnFrame()
    {
        if (clip == null) return;
        if (!justStarted) Time = clip.ClipTime(Time + Services.Time.DeltaTime * Speed);
        justStarted = false;
        clip.Sample(Node, Time);
        Services.Frames.RequestWhileShown(Node);
    }

    string NodePath => IsAttached ? Node.Path : "(no node)";

    void Report(string message)
    {
        // Once per message: a per-frame caller must not flood the log.
        if (!reportedMissing.Add(message)) return;
        if (IsAttached && Node.Scene != null) Node.Scene.Services.Log.Warning(message);
    }
}
