using Bladerow.Engine.Assets;

namespace Bladerow.Engine.Audio;

/// <summary>
/// The audio backend of a mixdown: the game's own <see cref="AudioMixer"/> does the playing, and
/// instead of a device a WAV writer takes its output, as much after each frame as the frame lasted
/// on <paramref name="clock"/> (seconds). Nothing is rendered before <see cref="Begin"/>, so the
/// voices started until then (a screen's music) start at the file's beginning; <see cref="Hold"/>
/// renders on without world frames (what the speakers play while nothing happens). The mixer's
/// meter measures everything that is written.
/// </summary>
public sealed class MixdownRecorder : IAudioBackend, IDisposable
{
    private readonly Func<double> _clock;
    private readonly WavWriter _wav;
    private readonly float[] _block = new float[AudioMixer.BlockSize];
    private double _begun = double.NaN;
    private long _held;

    public MixdownRecorder(Stream output, Func<double> clock, Action<string>? warn = null)
    {
        _clock = clock;
        _wav = new WavWriter(output, AudioMixer.SampleRate);
        Mixer = new AudioMixer(warn) { Meter = new MixMeter() };
    }

    public AudioMixer Mixer { get; }

    public MixMeter Meter => Mixer.Meter!;

    public bool IsAudible => true;

    /// <summary>Seconds written to the file.</summary>
    public double Seconds => _wav.Samples / (double)AudioMixer.SampleRate;

    public bool Recording => !double.IsNaN(_begun);

    /// <summary>Starts the file at the clock's present moment.</summary>
    public void Begin()
    {
        if (!Recording)
        {
            _begun = _clock();
        }
    }

    /// <summary>Renders <paramref name="seconds"/> more with no world frame in between (after <see cref="Begin"/>).</summary>
    public void Hold(double seconds)
    {
        if (!Recording)
        {
            return;
        }
        long samples = (long)Math.Round(seconds * AudioMixer.SampleRate);
        RenderSamples(samples);
        _held += samples;
    }

    public int Play(AudioClip clip, float volume, bool loop) => Mixer.Play(clip, volume, loop);

    public int Play(AudioClip clip, float volume, bool loop, AudioBus bus, float pitch) => Mixer.Play(clip, volume, loop, bus, pitch);

    public void Stop(int voice) => Mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);

    public void Duck(float gain, float seconds) => Mixer.Duck(gain, seconds);

    public void SetBusLevel(AudioBus bus, float gain, float seconds) => Mixer.SetBusLevel(bus, gain, seconds);

    public void Preload(AudioClip clip) => Mixer.Preload(clip);

    /// <summary>Renders the sound of the time the clock has moved on since the last call.</summary>
    public void Update()
    {
        if (!Recording)
        {
            return;
        }
        long due = (long)Math.Round((_clock() - _begun) * AudioMixer.SampleRate) + _held;
        RenderSamples(due - _wav.Samples);
    }

    public void Dispose() => _wav.Dispose();

    private void RenderSamples(long count)
    {
        while (count > 0)
        {
            int n = (int)Math.Min(count, _block.Length);
            var block = _block.AsSpan(0, n);
            Mixer.Render(block);
            _wav.Write(block);
            count -= n;
        }
    }
}
