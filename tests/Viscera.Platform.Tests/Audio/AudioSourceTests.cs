/*
 * Checks what an AudioSource sends to the audio output when a clip is played once. The output is a
 * recorder that keeps clip name, volume and frame of each play, so the tests compare its list and
 * need no sound device. They also read the log for calls that play nothing.
 */
using Viscera.Platform.Audio;

namespace Viscera.Platform.Tests.Audio;

public class AudioSourceTests
{
    static readonly AudioClip Click = new("click", [0f, 0.5f], 1, 44100);

    /// <summary>
    /// The world needs the output when it is built, and the recorder needs the world's clock to
    /// number its plays, so the clock is set afterwards. One frame is run so the source is up
    /// before a test uses it.
    /// </summary>
    static (TestWorld World, RecordingAudioOutput Output, AudioSource Source) Setup()
    {
        var output = new RecordingAudioOutput();
        var w = new TestWorld(audio: output);
        output.Clock = w.Services.Time;
        var source = w.Scene.CreateNode("speaker").AddComponent<AudioSource>();
        w.Start();
        w.Frame();
        return (w, output, source);
    }

    /// <summary>
    /// The source volume is held to 0 to 1 before multiplying, so 1.7 * 0.5 gives 0.5 and not 0.85.
    /// The scale may exceed 1, as in 0.5 * 1.15 = 0.575. Negative values and NaN give silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1.15f, 0.575f)]
    [InlineData(0.2f, 0.5f, 0.1f)]
    [InlineData(1.7f, 0.5f, 0.5f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.8f, -2f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void TheVolumeSentIsTheSourceVolumeTimesTheScale(float volume, float scale, float expected)
    {
        var (_, output, source) = Setup();
        source.Volume = volume;
        source.PlayOneShot(Click, scale);
        var played = Assert.Single(output.Played);
        Assert.Equal("click", played.ClipName);
        Assert.Equal(expected, played.Volume, 5);
    }

    [Theory]
    [InlineData("muted", null)]
    [InlineData("disabled", "is disabled or inactive: 'click' not played")]
    [InlineData("inactive", "is disabled or inactive: 'click' not played")]
    [InlineData("no clip", "PlayOneShot without a clip")]
    public void NothingPlaysFromAMutedSwitchedOffOrEmptyCall(string situation, string? logged)
    {
        var (w, output, source) = Setup();
        if (situation == "muted") source.Mute = true;
        if (situation == "disabled") source.Enabled = false;
        if (situation == "inactive") source.Node.SetActive(false);
        source.PlayOneShot(situation == "no clip" ? null : Click);
        Assert.Empty(output.Played);
        // Muting is a normal state and has no expected message; the other cases must say why
        // nothing was heard.
        if (logged != null) Assert.Contains(w.LogLines.Lines, l => l.Message.EndsWith(logged));
    }

    [Fact]
    public void TheRecordingKeepsEveryPlayWithItsFrame()
    {
        var (w, output, source) = Setup();
        source.PlayOneShot(Click);
        w.Frames(2);
        source.PlayOneShot(Click, 0.5f);
        source.PlayOneShot(Click);
        // Setup's single frame is number 0, so the first play is stamped 0 and those after two
        // more frames 2. Two plays in one frame stay two entries.
        Assert.Equal([0, 2, 2], output.Played.Select(p => p.Frame));
        Assert.Equal([1f, 0.5f, 1f], output.Played.Select(p => p.Volume));
    }
}
