using Bladerow.Engine.Assets;

namespace Bladerow.Engine.Audio;

/// <summary>
/// The game's one mixer: it plays clips as voices on two buses and renders them into mono samples
/// at <see cref="SampleRate"/>, for a device to take. Music sits <see cref="MusicUnderEffectsDb"/>
/// under the effects and can be ducked under a big moment; each bus has a volume of its own. At
/// most <see cref="MaxVoices"/> voices sound at once (<see cref="MaxVoicesPerClip"/> of one clip):
/// a new one takes the place of the oldest effect. A clip asked for again at the same pitch within
/// <see cref="MergeSeconds"/> of its start is the same sound: it plays once, at the louder of the
/// two volumes, rather than twice in phase (four swords knocked off in one frame would otherwise
/// sound 12 dB louder than one). The sum passes a headroom gain and a peak
/// limiter, so what comes out never goes past <see cref="Ceiling"/>, however much plays at once.
/// Stopped and displaced voices fade out over a few milliseconds instead of clicking. Main thread
/// only; nothing is allocated per voice or per block once a clip is loaded.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int SampleRate = 22050;

    public const int MaxVoices = 16;

    public const int MaxVoicesPerClip = 4;

    /// <summary>The limiter's ceiling: 1 dB under full scale.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>The gain on the sum before the limiter (about -3 dB), so one loud effect over the music passes untouched.</summary>
    public const float Headroom = 0.7f;

    /// <summary>The music's place under the effects before the game's levels: on the screens; a run takes it 6 dB further down.</summary>
    public const float MusicUnderEffectsDb = 6f;

    /// <summary>Starts of one clip at one pitch closer together than this are heard as one.</summary>
    public const float MergeSeconds = 0.03f;

    /// <summary>Samples mixed in one go; longer requests are done in blocks of this size.</summary>
    public const int BlockSize = 512;

    private const int FadingSlots = 4;

    /// <summary>Voices that may be mixed in one block, fading ones included.</summary>
    internal const int SlotCount = MaxVoices + FadingSlots;
    private const float FadeSeconds = 0.005f;
    private const float DuckAttackSeconds = 0.03f;
    private const float DuckReleaseSeconds = 0.35f;
    private const float LimiterReleaseSeconds = 0.08f;

    private static readonly float _musicLevel = MathF.Pow(10f, -MusicUnderEffectsDb / 20f);

    private readonly Slot[] _slots = new Slot[SlotCount];
    private readonly float[] _music = new float[BlockSize];
    private readonly float[] _effects = new float[BlockSize];
    private readonly Action<string>? _warn;
    private readonly int _fadeSamples = (int)(FadeSeconds * SampleRate);
    private readonly float _duckAttack = Coefficient(DuckAttackSeconds);
    private readonly float _duckRelease = Coefficient(DuckReleaseSeconds);
    private readonly float _limiterRelease = Coefficient(LimiterReleaseSeconds);
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;
    private readonly BusLevel[] _levels = [BusLevel.Unity, BusLevel.Unity];
    private float _duckTarget = 1f;
    private long _duckHold;
    private float _duckGain = 1f;
    private float _limiterGain = 1f;
    private int _nextVoice;
    private long _order;

    /// <param name="warn">Told, once per clip, when a clip cannot be loaded (the clip then stays silent).</param>
    public AudioMixer(Action<string>? warn = null)
    {
        _warn = warn;
    }

    /// <summary>The mixer makes sound for whoever takes its samples.</summary>
    public bool IsAudible => true;

    /// <summary>Voices sounding now (fading ones not counted).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _slots.Length; i++)
            {
                if (_slots[i].Id != 0)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>The gain the music bus is ducked to at the moment (1 when not ducked).</summary>
    public float DuckGain => _duckGain;

    /// <summary>The largest magnitude of the sum before the limiter since the meters were reset.</summary>
    public float PeakIn { get; private set; }

    /// <summary>The largest magnitude that came out since the meters were reset.</summary>
    public float PeakOut { get; private set; }

    public void ResetMeters()
    {
        PeakIn = 0f;
        PeakOut = 0f;
    }

    /// <summary>The listener's volume of a bus, 0 to 1 (both start at 1); the music's level under the effects comes on top.</summary>
    public float BusVolume(AudioBus bus) => bus == AudioBus.Music ? _musicVolume : _effectsVolume;

    /// <summary>A listener's volume brought into 0 to 1; a value that is no number is full volume.</summary>
    public static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    public void SetBusVolume(AudioBus bus, float volume)
    {
        volume = ClampVolume(volume);
        if (bus == AudioBus.Music)
        {
            _musicVolume = volume;
        }
        else
        {
            _effectsVolume = volume;
        }
    }

    /// <summary>The game's level of a bus now (1 unless the game set another), the listener's volume apart.</summary>
    public float BusLevelNow(AudioBus bus) => _levels[(int)bus].Gain;

    /// <summary>
    /// Takes the game's level of <paramref name="bus"/> to <paramref name="gain"/> (0 to 1) in a
    /// straight glide over <paramref name="seconds"/> (at once for 0). It multiplies the listener's
    /// volume and the music's place under the effects; ducking comes on top.
    /// </summary>
    public void SetBusLevel(AudioBus bus, float gain, float seconds)
    {
        gain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 1f;
        ref var level = ref _levels[(int)bus];
        long samples = float.IsFinite(seconds) ? (long)(Math.Max(0f, seconds) * SampleRate) : 0;
        level.Target = gain;
        level.Step = samples > 0 ? (gain - level.Gain) / samples : 0f;
        if (samples == 0)
        {
            level.Gain = gain;
        }
    }

    /// <summary>When set, hears every voice and both buses as they leave the mixer (the mixdown's measures); null costs nothing.</summary>
    public MixMeter? Meter { get; set; }

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, AudioBus.Effects, 1f);

    public int Play(AudioClip clip, float volume, bool loop, AudioBus bus, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = Load(clip);
        if (samples == null)
        {
            return 0;
        }
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, AudioSource.MinPitch, AudioSource.MaxPitch) : 1f;
        double step = pitch * samples.Rate / (double)SampleRate;
        if (!loop)
        {
            int same = JustStarted(samples, step);
            if (same >= 0)
            {
                _slots[same].Volume = Math.Max(_slots[same].Volume, Math.Clamp(volume, 0f, 1f));
                return _slots[same].Id;
            }
            MakeRoomForClip(samples);
        }
        if (ActiveVoices >= MaxVoices && !FadeOldest(AudioBus.Effects) && !FadeOldest(AudioBus.Music))
        {
            return 0;
        }
        int slot = FreeSlot();
        int id = ++_nextVoice;
        if (id <= 0)
        {
            _nextVoice = id = 1;
        }
        _slots[slot] = new Slot
        {
            Id = id,
            Clip = samples,
            Step = step,
            Volume = Math.Clamp(volume, 0f, 1f),
            Bus = bus,
            Loop = loop,
            Order = ++_order,
            Fade = -1,
            Name = samples.Name,
        };
        return id;
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0)
        {
            FadeOut(slot);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = SlotOf(voice);
        if (slot >= 0)
        {
            _slots[slot].Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public bool IsPlaying(int voice) => SlotOf(voice) >= 0;

    public void Duck(float gain, float seconds)
    {
        gain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 1f;
        long hold = (long)(Math.Max(0f, seconds) * SampleRate);
        if (_duckHold <= 0)
        {
            _duckTarget = gain;
            _duckHold = hold;
        }
        else
        {
            _duckTarget = MathF.Min(_duckTarget, gain);
            _duckHold = Math.Max(_duckHold, hold);
        }
    }

    public void Preload(AudioClip clip) => Load(clip);

    /// <summary>Mixes the next <paramref name="output"/>.Length samples of every voice, buses, ducking and limiter applied.</summary>
    public void Render(Span<float> output)
    {
        while (output.Length > 0)
        {
            int n = Math.Min(output.Length, BlockSize);
            RenderBlock(output[..n]);
            output = output[n..];
        }
    }

    private void RenderBlock(Span<float> output)
    {
        int n = output.Length;
        var music = _music.AsSpan(0, n);
        var effects = _effects.AsSpan(0, n);
        music.Clear();
        effects.Clear();
        var meter = Meter;
        for (int s = 0; s < _slots.Length; s++)
        {
            if (_slots[s].Clip == null)
            {
                continue;
            }
            var bus = _slots[s].Bus == AudioBus.Music ? music : effects;
            if (meter == null)
            {
                AddVoice(ref _slots[s], bus);
            }
            else
            {
                // Metered: the voice is mixed apart first, so the meter hears it alone.
                var alone = meter.VoiceBlock(s, n, _slots[s].Name, _slots[s].Bus, _slots[s].Order);
                AddVoice(ref _slots[s], alone);
                for (int i = 0; i < n; i++)
                {
                    bus[i] += alone[i];
                }
            }
        }
        ref var musicLevel = ref _levels[(int)AudioBus.Music];
        ref var effectsLevel = ref _levels[(int)AudioBus.Effects];
        float musicGain = _musicVolume * _musicLevel * Headroom;
        float effectsGain = _effectsVolume * Headroom;
        float peakIn = PeakIn;
        float peakOut = PeakOut;
        for (int i = 0; i < n; i++)
        {
            float target = 1f;
            if (_duckHold > 0)
            {
                target = _duckTarget;
                if (--_duckHold == 0)
                {
                    _duckTarget = 1f;
                }
            }
            _duckGain += (target - _duckGain) * (target < _duckGain ? _duckAttack : _duckRelease);
            float m = musicGain * musicLevel.Next() * _duckGain;
            float e = effectsGain * effectsLevel.Next();

            float x = music[i] * m + effects[i] * e;
            float a = MathF.Abs(x);
            float g = _limiterGain + (1f - _limiterGain) * _limiterRelease;
            if (a * g > Ceiling)
            {
                g = Ceiling / a;
            }
            _limiterGain = g;
            float y = Math.Clamp(x * g, -Ceiling, Ceiling);
            output[i] = y;
            peakIn = MathF.Max(peakIn, a);
            peakOut = MathF.Max(peakOut, MathF.Abs(y));
            if (meter != null)
            {
                meter.Gains(i, m * g, e * g);
            }
        }
        PeakIn = peakIn;
        PeakOut = peakOut;
        meter?.EndBlock(music, effects, output);
    }

    /// <summary>Adds one voice into its bus with linear interpolation between samples; frees the slot when the clip or its fade ends.</summary>
    private void AddVoice(ref Slot v, Span<float> bus)
    {
        var samples = v.Clip!.Samples;
        int length = samples.Length;
        double position = v.Position;
        double step = v.Step;
        float volume = v.Volume;
        for (int i = 0; i < bus.Length; i++)
        {
            int at = (int)position;
            float frac = (float)(position - at);
            float a = samples[at];
            float b = at + 1 < length ? samples[at + 1] : v.Loop ? samples[0] : 0f;
            float gain = volume;
            if (v.Fade >= 0)
            {
                if (v.Fade == 0)
                {
                    v = default;
                    return;
                }
                gain *= v.Fade / (float)_fadeSamples;
                v.Fade--;
            }
            bus[i] += (a + (b - a) * frac) * gain;
            position += step;
            if (position >= length)
            {
                if (!v.Loop)
                {
                    v = default;
                    return;
                }
                position %= length;
            }
        }
        v.Position = position;
    }

    /// <summary>The slot of a voice of <paramref name="clip"/> at <paramref name="step"/> that began less than <see cref="MergeSeconds"/> ago; -1 when there is none.</summary>
    private int JustStarted(ClipSamples clip, double step)
    {
        // A voice's position counts the clip's samples: it moves on by step each mixed sample.
        double window = MergeSeconds * SampleRate * step;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Id != 0 && ReferenceEquals(_slots[i].Clip, clip) && !_slots[i].Loop && _slots[i].Step == step && _slots[i].Position < window)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A clip already sounding <see cref="MaxVoicesPerClip"/> times gives up its oldest voice.</summary>
    private void MakeRoomForClip(ClipSamples clip)
    {
        int count = 0;
        int oldest = -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Id != 0 && ReferenceEquals(_slots[i].Clip, clip) && !_slots[i].Loop)
            {
                count++;
                if (oldest < 0 || _slots[i].Order < _slots[oldest].Order)
                {
                    oldest = i;
                }
            }
        }
        if (count >= MaxVoicesPerClip)
        {
            FadeOut(oldest);
        }
    }

    /// <summary>Fades out the oldest voice of <paramref name="bus"/> that does not loop; false when there is none.</summary>
    private bool FadeOldest(AudioBus bus)
    {
        int oldest = -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Id != 0 && _slots[i].Bus == bus && !_slots[i].Loop && (oldest < 0 || _slots[i].Order < _slots[oldest].Order))
            {
                oldest = i;
            }
        }
        if (oldest < 0)
        {
            return false;
        }
        FadeOut(oldest);
        return true;
    }

    /// <summary>An empty slot; when every slot is taken, the fading voice nearest its end is cut.</summary>
    private int FreeSlot()
    {
        int nearest = -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Clip == null)
            {
                return i;
            }
            if (_slots[i].Id == 0 && (nearest < 0 || _slots[i].Fade < _slots[nearest].Fade))
            {
                nearest = i;
            }
        }
        // Live voices never fill every slot (there are spare ones for fading), so one is fading.
        return nearest;
    }

    private void FadeOut(int slot)
    {
        _slots[slot].Id = 0;
        if (_slots[slot].Fade < 0)
        {
            _slots[slot].Fade = _fadeSamples;
        }
    }

    private int SlotOf(int voice)
    {
        if (voice == 0)
        {
            return -1;
        }
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Id == voice)
            {
                return i;
            }
        }
        return -1;
    }

    private ClipSamples? Load(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSamples known)
        {
            return known.Samples.Length > 0 ? known : null;
        }
        var loaded = ClipSamples.Empty;
        if (clip.FilePath == null || !File.Exists(clip.FilePath))
        {
            _warn?.Invoke($"The sound '{clip.Name}' has no file to play.");
        }
        else
        {
            try
            {
                var samples = WavDecoder.Read(clip.FilePath, out int rate);
                loaded = new ClipSamples(samples, rate, clip.Name);
                if (samples.Length == 0)
                {
                    _warn?.Invoke($"The sound '{clip.Name}' in {clip.FilePath} holds no samples.");
                }
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                _warn?.Invoke($"The sound '{clip.Name}' could not be loaded from {clip.FilePath}: {e.Message}");
            }
        }
        clip.BackendHandle = loaded;
        return loaded.Samples.Length > 0 ? loaded : null;
    }

    /// <summary>A one-pole smoothing coefficient that covers about two thirds of a step in <paramref name="seconds"/>.</summary>
    private static float Coefficient(float seconds) => 1f - MathF.Exp(-1f / (seconds * SampleRate));

    private sealed class ClipSamples
    {
        public static readonly ClipSamples Empty = new([], SampleRate, "");

        public ClipSamples(float[] samples, int rate, string name)
        {
            Samples = samples;
            Rate = rate;
            Name = name;
        }

        public string Name { get; }

        public float[] Samples { get; }

        public int Rate { get; }
    }

    private struct Slot
    {
        /// <summary>The voice's number; 0 when the slot is free or its voice is fading out.</summary>
        public int Id;
        public ClipSamples? Clip;
        public double Position;
        public double Step;
        public float Volume;
        public AudioBus Bus;
        public bool Loop;
        public long Order;

        /// <summary>Samples left of the fade-out; -1 while the voice plays on.</summary>
        public int Fade;

        public string Name;
    }

    /// <summary>A bus's game level: where it is and where it glides to, a fixed step a sample.</summary>
    private struct BusLevel
    {
        public static readonly BusLevel Unity = new() { Gain = 1f, Target = 1f };

        public float Gain;
        public float Target;
        public float Step;

        public float Next()
        {
            if (Step != 0f)
            {
                Gain += Step;
                if (Step > 0f ? Gain >= Target : Gain <= Target)
                {
                    Gain = Target;
                    Step = 0f;
                }
            }
            return Gain;
        }
    }
}
