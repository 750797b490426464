/*
 * Checks how an Animator moves nodes over time and how keyframe clips work out a pose. The
 * playback tests build a model with one child, start a state through a component's start step,
 * then step the world and compare the animator's time with the child's position. The blending
 * tests skip the world and sample a clip on a bare node at a chosen time. In the playback tests
 * the first frame shows time 0, so a test that wants n steps of time runs n + 1 frames.
 */
using System.Numerics;
using Viscera.Platform.Animation;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Animation;

/// <summary>
/// Expected times are counted in whole frames and compared with a small tolerance, because the
/// animator adds up float frame times.
/// </summary>
public class AnimatorTests
{
    /// <summary>
    /// The expected times below hold only while the test world advances a sixtieth of a second per
    /// frame.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>Plays a state from its start step, as the app's starters do.</summary>
    sealed class Starter : Component
    {
        public string State = "";
        protected override void OnStart() => Node.GetComponent<Animator>()!.Play(State);
    }

    /// <summary>The child "beat" slides from x = 0 to x = 10 over one second.</summary>
    static KeyframeClip Slide(bool loop = true, TrackInterpolation interpolation = TrackInterpolation.Linear) =>
        new("slide", [new TransformTrack("beat", interpolation, positions: [new(0f, Vector3.Zero), new(1f, new Vector3(10, 0, 0))])], loop);

    /// <summary>
    /// The state is added and the starter given its name before the world starts, because the
    /// starter plays that name in its start step. The child is named "beat" to match the track path
    /// in Slide.
    /// </summary>
    static (TestWorld World, Node Model, Node Beat, Animator Animator) Model(AnimationClip clip, string state = "Beat")
    {
        var w = new TestWorld();
        var model = w.Scene.CreateNode("model");
        var beat = w.Scene.CreateNode("beat", model);
        var animator = model.AddComponent<Animator>();
        animator.AddState(state, clip);
        model.AddComponent<Starter>().State = state;
        w.Start();
        return (w, model, beat, animator);
    }

    [Fact]
    public void AStatePlaysFromTheFirstFrameAndAdvancesByTheFrameTime()
    {
        var (w, _, beat, animator) = Model(Slide());
        w.Frame();
        Assert.Equal("Beat", animator.CurrentState);
        Assert.Equal(0f, animator.Time);
        Assert.Equal(Vector3.Zero, beat.LocalPosition);
        // Thirty more frames are half a second, so x is 10 * 0.5 = 5, which is the 300 * Frame
        // below.
        w.Frames(30);
        Assert.Equal(30 * Frame, animator.Time, 4);
        Assert.Equal(300 * Frame, beat.LocalPosition.X, 3);
    }

    /// <summary>
    /// Worked from the one second slide: 75 frames are 1.25 s, which wraps to 0.25 (x = 2.5) or
    /// holds at the end (x = 10). At double speed 45 frames are 1.5 s, wrapping to 0.5. Backwards,
    /// 15 frames are -0.25 s, which wraps to 0.75 (x = 7.5) or holds at the start.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 75, 2.5f)]
    [InlineData(false, 1f, 75, 10f)]
    [InlineData(true, 2f, 45, 5f)]
    [InlineData(true, -1f, 15, 7.5f)]
    [InlineData(false, -1f, 15, 0f)]
    public void LoopingWrapsAndOneShotsHoldTheirLastPose(bool loop, float speed, int frames, float expectedX)
    {
        var (w, _, beat, animator) = Model(Slide(loop));
        animator.Speed = speed;
        // The extra frame is the one that shows time 0.
        w.Frames(frames + 1);
        Assert.Equal(expectedX, beat.LocalPosition.X, 2);
    }

    /// <summary>
    /// Smooth eases the fraction t to 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, so x
    /// is 1.5625. The times past 1 check that the right pair of keys is picked: 1.5 lies halfway
    /// between 10 and 5, giving 7.5.
    /// </summary>
    [Theory]
    [InlineData(TrackInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(TrackInterpolation.Linear, 0.5f, 5f)]
    [InlineData(TrackInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(TrackInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(TrackInterpolation.Smooth, 0.75f, 8.4375f)]
    [InlineData(TrackInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(TrackInterpolation.Linear, 3f, 0f)]
    [InlineData(TrackInterpolation.Linear, 2.5f, 2.5f)]
    public void KeysBlendLinearlyOrEased(TrackInterpolation interpolation, float time, float expectedX)
    {
        // The empty path makes the track move the sampled node itself, so no child is needed.
        var track = new TransformTrack("", interpolation,
            positions: [new(0f, Vector3.Zero), new(1f, new Vector3(10, 0, 0)), new(2f, new Vector3(5, 0, 0)), new(3f, Vector3.Zero)],
            scales: [new(0f, Vector3.One), new(1f, new Vector3(2))]);
        var clip = new KeyframeClip("clip", [track], loop: false);
        var node = new Node("n");
        clip.Sample(node, time);
        Assert.Equal(expectedX, node.LocalPosition.X, 4);
        // Scale has only two keys, so from time 1 on it holds 2 while the positions go on. Before
        // that it shares the position's eased fraction, which is expectedX / 10: at smooth 0.25
        // the scale is 1.15625.
        Assert.Equal(time >= 1f ? 2f : 1f + expectedX / 10f, node.LocalScale.Y, 4);
    }

    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(1f, 90f)]
    public void RotationsSlerpTheShortWay(float time, float expectedDegrees)
    {
        // The second key is the same turn written with the opposite sign: still a quarter turn, not three.
        var quarter = Quaternion.Negate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // A quaternion and its negation are the same rotation, but blending towards the negated
        // one without flipping its sign would pass through 135 degrees the other way at half time
        // instead of 45.
        var track = new TransformTrack("", rotations: [new(0f, Quaternion.Identity), new(1f, quarter)]);
        var node = new Node("n");
        new KeyframeClip("turn", [track], loop: false).Sample(node, time);
        Assert.Equal(expectedDegrees, node.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void PlayCarriesOnAStateAlreadyPlayingAndRestartsOnlyWhenToldATime()
    {
        var (w, _, beat, animator) = Model(Slide());
        animator.AddState("Other", Slide());
        w.Frames(31);
        // No time is given, so the running state goes on: 30 steps so far and one more make 31.
        animator.Play("Beat");
        w.Frame();
        Assert.Equal(31 * Frame, animator.Time, 4);
        // An explicit time restarts even the state already playing. The next frame shows that time
        // itself and does not add a step to it.
        animator.Play("Beat", 0f);
        w.Frame();
        Assert.Equal(0f, animator.Time);
        animator.Play("Other");
        // Switching state takes effect inside Play, with no frame in between.
        Assert.Equal("Other", animator.CurrentState);
        Assert.Equal(0f, animator.Time);
        Assert.Equal(0f, beat.LocalPosition.X);
    }

    [Fact]
    public void AnUnknownStateIsLoggedOnceAndChangesNothing()
    {
        var (w, _, _, animator) = Model(Slide());
        w.Frames(10);
        // Asked for twice on purpose: the log must hold a single line for the name, and the
        // playing state must keep its clock.
        animator.Play("Missing");
        animator.Play("Missing");
        w.Frame();
        Assert.Equal("Beat", animator.CurrentState);
        Assert.Equal(10 * Frame, animator.Time, 4);
        Assert.Single(w.LogLines.Lines, l => l.Message.Contains("no state 'Missing'"));
    }

    [Fact]
    public void ATrackWhoseNodeIsMissingIsReportedAndTheRestStillPlays()
    {
        var clip = new KeyframeClip("two", [
            new TransformTrack("beat", positions: [new(0f, Vector3.Zero), new(1f, Vector3.UnitX)]),
            new TransformTrack("gone/away", positions: [new(0f, Vector3.Zero), new(1f, Vector3.UnitX)])]);
        var (w, _, beat, _) = Model(clip);
        // The clip is sampled on many frames, yet the missing node may be logged only once. The
        // found track is at 0.5 s after 30 steps, hence x = 0.5.
        w.Frames(31);
        Assert.Equal(0.5f, beat.LocalPosition.X, 3);
        Assert.Single(w.LogLines.Lines, l => l.Message.Contains("no node 'gone/away' under '/model'"));
    }

    [Theory]
    [InlineData("moved away", true)]
    [InlineData("deactivated", false)]
    public void AModelMovedOutOfViewKeepsPlayingButAnInactiveOneWaits(string change, bool advances)
    {
        var (w, model, _, animator) = Model(Slide());
        w.Frames(11);
        // Distance must not stop the clock, while an inactive node must. After 10 steps so far,
        // ten more frames give 20 for the moved model and still 10 for the inactive one.
        if (change == "moved away") model.Position = new Vector3(-8546, -22218, -26);
        else model.SetActive(false);
        w.Frames(10);
        Assert.Equal(advances ? 20 * Frame : 10 * Frame, animator.Time, 4);
    }

    [Fact]
    public void KeysOutOfOrderAreRefusedWithTheTrackNamed()
    {
        // The track's constructor does the check, so bad keys fail before a clip or an animator is
        // involved.
        var e = Assert.Throws<ArgumentException>(() =>
            new TransformTrack("Heart/Left", positions: [new(0.5f, Vector3.Zero), new(0.2f, Vector3.One)]));
        Assert.Contains("'Heart/Left'", e.Message);
        Assert.Contains("time order", e.Message);
    }
}
