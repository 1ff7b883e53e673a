using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Audio;

/// <summary>
/// Sound through the native library: the engine's <see cref="AudioMixer"/> does all the playing,
/// mixing and limiting, and one native stream takes its samples. The stream has two buffers of
/// <see cref="BufferFrames"/> samples; each frame refills the ones the device has used up, so a
/// sound starts at most two buffers (about 70 ms) after it is asked for.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>One buffer: a thirtieth of a second.</summary>
    public const int BufferFrames = AudioMixer.SampleRate / 30;

    private readonly AudioMixer _mixer;
    private readonly float[] _mix = new float[BufferFrames];
    private readonly short[] _pcm = new short[BufferFrames];
    private AudioStream _stream;
    private bool _open;
    private bool _paused;

    private RaylibAudioBackend(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
        _open = true;
    }

    public bool IsAudible => _open;

    /// <summary>The mixer that makes the sound (its bus volumes are the listener's settings).</summary>
    public AudioMixer Mixer => _mixer;

    /// <summary>
    /// Opens the sound device; when there is none (or sound is switched off) says so in one line and
    /// gives a silent backend. <paramref name="probe"/> replaces the look for a device (tests);
    /// <paramref name="effectsVolume"/> is the effects bus's volume, 0 to 1.
    /// </summary>
    public static IAudioBackend Start(bool enabled, ILogger log, Func<string?>? probe = null, float effectsVolume = 1f)
    {
        if (!enabled)
        {
            log.LogInformation("Sound is switched off in the settings.");
            return new SilentAudioBackend();
        }
        var reason = probe != null ? probe() : SoundDeviceProbe.WhyNoDevice();
        if (reason == null)
        {
            InitAudioDevice();
            if (IsAudioDeviceReady())
            {
                SetAudioStreamBufferSizeDefault(BufferFrames);
                var stream = LoadAudioStream(AudioMixer.SampleRate, 16, 1);
                if (IsAudioStreamValid(stream))
                {
                    var mixer = new AudioMixer(message => log.LogWarning("{Message}", message));
                    mixer.SetBusVolume(AudioBus.Effects, effectsVolume);
                    PlayAudioStream(stream);
                    return new RaylibAudioBackend(mixer, stream);
                }
                CloseAudioDevice();
                reason = "the sound stream could not be opened";
            }
            else
            {
                reason = "the sound device could not be opened";
            }
        }
        log.LogInformation("No sound ({Reason}): the game plays silently.", reason);
        return new SilentAudioBackend();
    }

    public int Play(AudioClip clip, float volume, bool loop) => _open ? _mixer.Play(clip, volume, loop) : 0;

    public int Play(AudioClip clip, float volume, bool loop, AudioBus bus, float pitch) =>
        _open ? _mixer.Play(clip, volume, loop, bus, pitch) : 0;

    public void Stop(int voice) => _mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => _open && _mixer.IsPlaying(voice);

    public void Duck(float gain, float seconds) => _mixer.Duck(gain, seconds);

    public void SetBusLevel(AudioBus bus, float gain, float seconds) => _mixer.SetBusLevel(bus, gain, seconds);

    public void Preload(AudioClip clip) => _mixer.Preload(clip);

    /// <summary>
    /// Holds the one stream where it is (every voice with it: they live in the mixer, which is not
    /// rendered while paused), or lets it go on.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (!_open || paused == _paused)
        {
            return;
        }
        _paused = paused;
        if (paused)
        {
            PauseAudioStream(_stream);
        }
        else
        {
            ResumeAudioStream(_stream);
        }
    }

    /// <summary>Refills the stream's used-up buffers with the mixer's next samples.</summary>
    public unsafe void Update()
    {
        if (!_open || _paused)
        {
            return;
        }
        for (int n = 0; n < 2 && IsAudioStreamProcessed(_stream); n++)
        {
            _mixer.Render(_mix);
            for (int i = 0; i < _mix.Length; i++)
            {
                // The limiter keeps every sample inside full scale.
                _pcm[i] = (short)(_mix[i] * 32767f);
            }
            fixed (short* data = _pcm)
            {
                UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        _stream = default;
        CloseAudioDevice();
    }
}
