using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Audio;

/// <summary>
/// Sound through the native library: looping clips stream from their file (one stream per voice),
/// other clips are loaded whole and played on the clip's sound or one of its aliases, so the same
/// clip can overlap itself up to <see cref="MaxOverlaps"/> times. Voices are numbered; a number
/// goes stale when its sound is reused by a newer voice.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int MaxOverlaps = 8;

    private readonly ILogger _log;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<ClipData> _clips = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;
    private bool _open;
    private bool _paused;

    private RaylibAudioBackend(ILogger log)
    {
        _log = log;
        _open = true;
    }

    public bool IsAudible => _open;

    /// <summary>
    /// Opens the sound device; when there is none (or sound is switched off) says so in one line and
    /// gives a silent backend. <paramref name="probe"/> replaces the look for a device (tests).
    /// </summary>
    public static IAudioBackend Start(bool enabled, ILogger log, Func<string?>? probe = null)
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
                return new RaylibAudioBackend(log);
            }
            reason = "the sound device could not be opened";
        }
        log.LogInformation("No sound ({Reason}): the game plays silently.", reason);
        return new SilentAudioBackend();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!_open)
        {
            return 0;
        }
        var data = DataOf(clip);
        if (data == null)
        {
            return 0;
        }
        int id = ++_nextVoice;
        volume = Math.Clamp(volume, 0f, 1f);
        if (loop)
        {
            int slot = data.FreeStream(_voices);
            if (slot < 0)
            {
                Fail(clip, data);
                return 0;
            }
            var music = data.Streams[slot].Music;
            music.Looping = true;
            data.Streams[slot] = (music, id);
            SetMusicVolume(music, volume);
            StopMusicStream(music);
            PlayMusicStream(music);
            if (_paused)
            {
                PauseMusicStream(music);
            }
            _voices[id] = new Voice(data, slot, IsStream: true);
        }
        else
        {
            int slot = data.FreeSound();
            if (slot < 0)
            {
                Fail(clip, data);
                return 0;
            }
            var sound = data.Sounds[slot].Sound;
            data.Sounds[slot] = (sound, id);
            SetSoundVolume(sound, volume);
            PlaySound(sound);
            if (_paused)
            {
                PauseSound(sound);
            }
            _voices[id] = new Voice(data, slot, IsStream: false);
        }
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
        {
            return;
        }
        if (v.IsStream)
        {
            var (music, owner) = v.Data.Streams[v.Slot];
            if (owner == voice)
            {
                StopMusicStream(music);
                v.Data.Streams[v.Slot] = (music, 0);
            }
        }
        else
        {
            var (sound, owner) = v.Data.Sounds[v.Slot];
            if (owner == voice)
            {
                StopSound(sound);
                v.Data.Sounds[v.Slot] = (sound, 0);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsStream)
        {
            SetMusicVolume(v.Data.Streams[v.Slot].Music, volume);
        }
        else if (v.Data.Sounds[v.Slot].Owner == voice)
        {
            SetSoundVolume(v.Data.Sounds[v.Slot].Sound, volume);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return false;
        }
        if (v.IsStream)
        {
            return v.Data.Streams[v.Slot].Owner == voice && (_paused || IsMusicStreamPlaying(v.Data.Streams[v.Slot].Music));
        }
        // A paused sound reads as not playing in the native library; it still has the rest of its sound to play.
        return v.Data.Sounds[v.Slot].Owner == voice && (_paused || IsSoundPlaying(v.Data.Sounds[v.Slot].Sound));
    }

    /// <summary>Holds every voice where it is, or lets them all go on.</summary>
    public void SetPaused(bool paused)
    {
        if (!_open || paused == _paused)
        {
            return;
        }
        _paused = paused;
        foreach (var (id, v) in _voices)
        {
            if (v.IsStream)
            {
                var (music, owner) = v.Data.Streams[v.Slot];
                if (owner != id)
                {
                    continue;
                }
                if (paused)
                {
                    PauseMusicStream(music);
                }
                else
                {
                    ResumeMusicStream(music);
                }
            }
            else
            {
                var (sound, owner) = v.Data.Sounds[v.Slot];
                if (owner != id)
                {
                    continue;
                }
                if (paused)
                {
                    PauseSound(sound);
                }
                else
                {
                    ResumeSound(sound);
                }
            }
        }
    }

    /// <summary>Refills the playing streams and forgets one-shots that have ended (not while paused, when none plays on).</summary>
    public void Update()
    {
        if (!_open || _paused)
        {
            return;
        }
        foreach (var (id, v) in _voices)
        {
            if (v.IsStream)
            {
                UpdateMusicStream(v.Data.Streams[v.Slot].Music);
            }
            else if (v.Data.Sounds[v.Slot].Owner != id || !IsSoundPlaying(v.Data.Sounds[v.Slot].Sound))
            {
                _finished.Add(id);
            }
        }
        foreach (var id in _finished)
        {
            _voices.Remove(id);
        }
        _finished.Clear();
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _voices.Clear();
        foreach (var data in _clips)
        {
            data.Unload();
        }
        _clips.Clear();
        CloseAudioDevice();
        _open = false;
    }

    private void Fail(AudioClip clip, ClipData data)
    {
        data.Failed = true;
        _log.LogWarning("The sound '{Clip}' could not be loaded from {Path}.", clip.Name, clip.FilePath);
    }

    private ClipData? DataOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData known && _clips.Contains(known))
        {
            return known.Failed ? null : known;
        }
        var data = new ClipData(clip.FilePath);
        if (clip.FilePath == null || !File.Exists(clip.FilePath))
        {
            data.Failed = true;
            _log.LogWarning("The sound '{Clip}' has no file to play.", clip.Name);
        }
        clip.BackendHandle = data;
        _clips.Add(data);
        return data.Failed ? null : data;
    }

    private readonly record struct Voice(ClipData Data, int Slot, bool IsStream);

    /// <summary>The loaded forms of one clip: its sound and aliases, and its streams.</summary>
    private sealed class ClipData
    {
        private readonly string? _path;

        public ClipData(string? path)
        {
            _path = path;
        }

        public bool Failed { get; set; }

        public List<(Sound Sound, int Owner)> Sounds { get; } = new();

        public List<(Music Music, int Owner)> Streams { get; } = new();

        /// <summary>A sound that is not playing, or a new alias, or (all busy) the one that started first.</summary>
        public int FreeSound()
        {
            for (int i = 0; i < Sounds.Count; i++)
            {
                if (!IsSoundPlaying(Sounds[i].Sound))
                {
                    return i;
                }
            }
            if (Sounds.Count == 0)
            {
                var sound = LoadSound(_path!);
                if (!IsSoundValid(sound))
                {
                    return -1;
                }
                Sounds.Add((sound, 0));
                return 0;
            }
            if (Sounds.Count < MaxOverlaps)
            {
                Sounds.Add((LoadSoundAlias(Sounds[0].Sound), 0));
                return Sounds.Count - 1;
            }
            int oldest = 0;
            for (int i = 1; i < Sounds.Count; i++)
            {
                if (Sounds[i].Owner < Sounds[oldest].Owner)
                {
                    oldest = i;
                }
            }
            return oldest;
        }

        public int FreeStream(Dictionary<int, Voice> voices)
        {
            for (int i = 0; i < Streams.Count; i++)
            {
                if (Streams[i].Owner == 0 || !voices.ContainsKey(Streams[i].Owner))
                {
                    return i;
                }
            }
            var music = LoadMusicStream(_path!);
            if (!IsMusicValid(music))
            {
                return -1;
            }
            Streams.Add((music, 0));
            return Streams.Count - 1;
        }

        public void Unload()
        {
            for (int i = Sounds.Count - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    UnloadSound(Sounds[i].Sound);
                }
                else
                {
                    UnloadSoundAlias(Sounds[i].Sound);
                }
            }
            foreach (var (music, _) in Streams)
            {
                UnloadMusicStream(music);
            }
            Sounds.Clear();
            Streams.Clear();
        }
    }
}
