using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Viscera.Platform.Audio;
using static SDL.SDL3;

namespace Viscera.Desktop.Audio;

/// <summary>
/// One-shot sounds through an SDL3 audio stream, float32 stereo at 48 kHz. SDL pulls samples
/// on its audio thread; each clip is converted to the device's rate once, on its first play.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    readonly Dictionary<AudioClip, float[]> converted = new();
    readonly OneShotMixer mixer = new();
    SDL_AudioStream* stream;
    GCHandle self;
    float[] mixBuffer = new float[4096];

    SdlAudioOutput() { }

    public OneShotMixer Mixer => mixer;

    /// <summary>Clips converted so far (each once).</summary>
    public int ConvertedClips => converted.Count;

    /// <summary>Opens the default playback device, or returns null with the reason there is none.</summary>
    public static SdlAudioOutput? TryOpen(out string? reason)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            reason = "SDL_InitSubSystem(SDL_INIT_AUDIO) failed: " + SDL_GetError();
            return null;
        }
        var driver = SDL_GetCurrentAudioDriver();
        // The dummy driver accepts sound and plays it nowhere: say so rather than pretend.
        if (driver is null or "dummy")
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            reason = driver == null ? "no audio driver" : "the dummy audio driver";
            return null;
        }
        var output = new SdlAudioOutput();
        if (output.Open(out reason)) return output;
        output.Dispose();
        return null;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!converted.TryGetValue(clip, out var stereo))
        {
            stereo = ClipResampler.ToStereo(clip, SampleRate);
            converted[clip] = stereo;
        }
        mixer.Play(stereo, volume);
    }

    bool Open(out string? reason)
    {
        self = GCHandle.Alloc(this);
        var format = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = Channels, freq = SampleRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Fill, GCHandle.ToIntPtr(self));
        if (stream == null)
        {
            reason = "SDL_OpenAudioDeviceStream failed: " + SDL_GetError();
            return false;
        }
        if (!SDL_ResumeAudioStreamDevice(stream))
        {
            reason = "SDL_ResumeAudioStreamDevice failed: " + SDL_GetError();
            return false;
        }
        reason = null;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (additionalBytes <= 0) return;
        var output = (SdlAudioOutput)GCHandle.FromIntPtr(userdata).Target!;
        output.MixInto(stream, additionalBytes / sizeof(float));
    }

    void MixInto(SDL_AudioStream* target, int samples)
    {
        if (mixBuffer.Length < samples) mixBuffer = new float[samples];
        var span = mixBuffer.AsSpan(0, samples);
        mixer.Mix(span);
        // On SDL's audio thread an exception would end the process; a failed put only loses this slice of sound.
        fixed (float* p = span) _ = SDL_PutAudioStreamData(target, (IntPtr)p, samples * sizeof(float));
    }

    public void Dispose()
    {
        if (stream != null)
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
        if (self.IsAllocated) self.Free();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
