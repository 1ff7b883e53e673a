using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Audio;

/// <summary>
/// A sound player on a node: one main clip, played from the start by <see cref="Play"/> (looping
/// or once), and any number of overlapping one-shots. A disabled source, or one on an inactive
/// node, is silent: it ignores requests, and disabling it stops everything it plays. Its state
/// (playing, position, play counts) is kept here on real time, so it reads the same with or
/// without a sound device; the world's <see cref="World.Audio"/> backend makes the actual sound.
/// </summary>
public sealed class AudioSource : Component, IUpdatable
{
    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    private const int MaxTrackedShots = 16;

    /// <summary>Repeat the main clip until stopped; read when the clip starts.</summary>
    public bool Loop;

    /// <summary>The mixer bus of everything this source plays; read when a sound starts.</summary>
    public AudioBus Bus = AudioBus.Effects;

    private AudioClip? _clip;
    private float _volume = 1f;

    [NotCopied]
    private IAudioBackend? _backend;

    [NotCopied]
    private int _voice;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private double _time;

    [NotCopied]
    private int[]? _shotVoices;

    [NotCopied]
    private int _nextShot;

    /// <summary>The main clip. Changing it stops the clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Volume from 0 to 1 of the main clip, also multiplying one-shots; applies at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                _backend?.SetVolume(_voice, _volume);
            }
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping), <see cref="Stop"/> or disabling.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the main clip (real time; wraps when looping).</summary>
    public float Time => (float)_time;

    /// <summary>How many times the main clip was started from its beginning.</summary>
    [field: NotCopied]
    public int PlayCount { get; private set; }

    /// <summary>How many one-shots this source has played.</summary>
    [field: NotCopied]
    public int OneShotCount { get; private set; }

    [field: NotCopied]
    public AudioClip? LastOneShotClip { get; private set; }

    /// <summary>Volume the last one-shot was asked for (before the source volume multiplies it).</summary>
    [field: NotCopied]
    public float LastOneShotVolume { get; private set; }

    [field: NotCopied]
    public float LastOneShotPitch { get; private set; } = 1f;

    /// <summary>Starts the main clip from its beginning (restarting it if it plays). Ignored without a clip or while silent.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || _clip == null)
        {
            return;
        }
        StopMain();
        _backend = World.Audio;
        _voice = _backend.Play(_clip, _volume, Loop, Bus, 1f);
        _playing = true;
        _time = 0;
        PlayCount++;
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        StopShots();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already sounds, at <paramref name="volume"/> times <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f) => PlayOneShot(clip, volume, 1f);

    /// <summary>As <see cref="PlayOneShot(AudioClip, float)"/>, at <paramref name="pitch"/> times the clip's speed (clamped to 0.25 to 4).</summary>
    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;
        _backend ??= World.Audio;
        int voice = _backend.Play(clip, volume * _volume, false, Bus, pitch);
        if (voice != 0)
        {
            _shotVoices ??= new int[MaxTrackedShots];
            _shotVoices[_nextShot] = voice;
            _nextShot = (_nextShot + 1) % MaxTrackedShots;
        }
        OneShotCount++;
        LastOneShotClip = clip;
        LastOneShotVolume = volume;
        LastOneShotPitch = pitch;
    }

    /// <summary>Advances the play position by the frame's real time and notices the end of a clip that does not loop.</summary>
    public void Update()
    {
        if (!_playing || _clip == null)
        {
            return;
        }
        _time += World.Time.UnscaledDeltaTime;
        float length = _clip.LengthSeconds;
        if (length > 0f)
        {
            if (Loop)
            {
                _time %= length;
            }
            else if (_time >= length)
            {
                _playing = false;
                _voice = 0;
                _time = 0;
            }
        }
        else if (!Loop && _voice != 0 && _backend != null && !_backend.IsPlaying(_voice))
        {
            // Length unknown: the device tells when the sound is over.
            _playing = false;
            _voice = 0;
            _time = 0;
        }
    }

    protected override void OnDisable() => Stop();

    private void StopMain()
    {
        if (_voice != 0)
        {
            _backend?.Stop(_voice);
            _voice = 0;
        }
        _playing = false;
        _time = 0;
    }

    private void StopShots()
    {
        if (_shotVoices == null || _backend == null)
        {
            return;
        }
        for (int i = 0; i < _shotVoices.Length; i++)
        {
            if (_shotVoices[i] != 0)
            {
                _backend.Stop(_shotVoices[i]);
                _shotVoices[i] = 0;
            }
        }
    }
}
