using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Bladerow.Game.Player;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The game's sound: one looping background track and overlapping one-shots, looked up by clip
/// name among the clips of the resource folder "Music". The background follows the record's music
/// switch (on when <see cref="PlayerPrefsManager.MusicSet"/> is 1): switched off, its source is
/// disabled and silent; each switch on restarts the track from its beginning. One-shots play only
/// while <see cref="PlayerPrefsManager.SoundSet"/> is 1. The two sources sit on "MusicControll", a
/// node that survives scene changes; a new world gets a new manager. A clip name the folder does not
/// hold stops the call at the lookup with one error line per name, and nothing plays: a missing
/// sound never stops the game.
/// Beyond the switches, the presentation steers two things here: which of the play tracks
/// (<see cref="SoundNames.PlayTracks"/>) the runs hear, taking turns within each look of the
/// world, and the music's level, lower during a run than on the screens.
/// </summary>
public sealed class MusicManager
{
    public const string Folder = "Music";
    public const string ControlName = "MusicControll";

    /// <summary>The music's level during a run against the screens': 6 dB lower, under the run's sounds.</summary>
    public const float RunMusicLevel = 0.5f;

    public const float RunLevelSeconds = 0.6f;
    public const float ScreensLevelSeconds = 1.5f;

    private readonly World _world;
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private int _look = -1;
    private int _turn;

    private MusicManager(World world, Node control, AudioSource music, AudioSource shot)
    {
        _world = world;
        MusicControll = control;
        MusicClip = music;
        ShotClip = shot;
    }

    /// <summary>Carrier of the two sources.</summary>
    public Node MusicControll { get; }

    /// <summary>Plays the one-shots.</summary>
    public AudioSource ShotClip { get; }

    /// <summary>Plays the background track.</summary>
    public AudioSource MusicClip { get; }

    /// <summary>Every clip of "Music", by name.</summary>
    public Dictionary<string, AudioClip> AllMusic { get; } = new(StringComparer.Ordinal);

    /// <summary>The play track the runs hear now ("BGM", the start screen's, until the turns begin).</summary>
    public string PlayTrack { get; private set; } = SoundNames.Bgm;

    /// <summary>
    /// A new run is being set up in look <paramref name="look"/>: the first run of a look opens on
    /// that look's own track, each further run in it takes the next track in turn, so no track
    /// comes round much more often than the others however long a look lasts, and never one twice
    /// running; the session's first run keeps "BGM", which the start screen plays. Nothing changes
    /// what sounds now: the new track comes in when a result screen goes or the run starts
    /// (<see cref="PlayRunMusic"/>).
    /// </summary>
    public void NextPlayTrack(int look)
    {
        var tracks = SoundNames.PlayTracks;
        int n = tracks.Count;
        if (_look < 0)
        {
            // The session's first run plays what the start screen already plays.
            _look = look;
            _turn = ((-look) % n + n) % n;
            PlayTrack = SoundNames.Bgm;
            return;
        }
        string previous = PlayTrack;
        if (look != _look)
        {
            _look = look;
            _turn = 0;
        }
        else
        {
            _turn++;
        }
        string next = tracks[((look + _turn) % n + n) % n];
        if (next == previous)
        {
            // Never the same track twice running, where a look begins on the one just heard.
            _turn++;
            next = tracks[((look + _turn) % n + n) % n];
        }
        PlayTrack = next;
    }

    /// <summary>Makes the run's play track the background (nothing changes when it already is).</summary>
    public void PlayRunMusic() => PlayBgMusic(PlayTrack);

    public static bool IsPlayTrack(string name)
    {
        foreach (var track in SoundNames.PlayTracks)
        {
            if (track == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Takes the music to its run level (<see cref="RunMusicLevel"/>) or back to the screens' (1),
    /// gliding; it is the mix's level, apart from the track's volume and the listener's setting.
    /// </summary>
    public void SetRunLevel(bool inRun)
    {
        _world.Audio.SetBusLevel(AudioBus.Music, inRun ? RunMusicLevel : 1f, inRun ? RunLevelSeconds : ScreensLevelSeconds);
    }

    /// <summary>The manager of the current world, made on first use: sources, clips, and the music switch applied.</summary>
    public static MusicManager Instance()
    {
        var world = World.Current;
        if (world.Slot<MusicManager>() is { MusicControll.IsDestroyed: false } existing)
        {
            return existing;
        }
        var control = new Node(ControlName);
        var music = control.AddComponent<AudioSource>(s => s.Bus = AudioBus.Music);
        var shot = control.AddComponent<AudioSource>();
        world.Scenes.Persistent.AddRoot(control);
        var manager = new MusicManager(world, control, music, shot);
        manager.LoadAllMusic();
        world.SetSlot(manager);
        manager.MusicState(PlayerPrefsManager.Instance().MusicSet == 1);
        return manager;
    }

    /// <summary>The manager of the current world if it has been made and still stands; null otherwise (never makes one).</summary>
    public static MusicManager? Existing =>
        World.CurrentSlot<MusicManager>() is { MusicControll.IsDestroyed: false } music ? music : null;

    /// <summary>
    /// Makes <paramref name="musicName"/> the looping background track at volume 1; the same track
    /// again is neither changed nor restarted. It plays at once when the music is on, otherwise it
    /// waits for the switch. An unknown name is logged and the track in place stays.
    /// </summary>
    public void PlayBgMusic(string musicName)
    {
        if (MusicClip.Clip != null && MusicClip.Clip.Name == musicName)
        {
            return;
        }
        MusicClip.Loop = true;
        MusicClip.Volume = 1f;
        var clip = Clip(musicName);
        if (clip == null)
        {
            return;
        }
        MusicClip.Clip = clip;
        if (MusicClip.Enabled)
        {
            MusicClip.Play();
        }
    }

    /// <summary>Plays <paramref name="shotName"/> once over everything else, when sounds are on.</summary>
    public void PlayShotMusic(string shotName, float volumn)
    {
        if (PlayerPrefsManager.Instance().SoundSet == 1 && Clip(shotName) is { } clip)
        {
            ShotClip.PlayOneShot(clip, volumn);
        }
    }

    /// <summary>As <see cref="PlayShotMusic(string, float)"/>, at <paramref name="pitch"/> times the clip's speed (2 is an octave up).</summary>
    public void PlayShotMusic(string shotName, float volumn, float pitch)
    {
        if (PlayerPrefsManager.Instance().SoundSet == 1 && Clip(shotName) is { } clip)
        {
            ShotClip.PlayOneShot(clip, volumn, pitch);
        }
    }

    /// <summary>Lowers the background music to <paramref name="gain"/> for <paramref name="seconds"/> under a big moment, when sounds are on.</summary>
    public void DuckBgMusic(float gain, float seconds)
    {
        if (PlayerPrefsManager.Instance().SoundSet == 1)
        {
            _world.Audio.Duck(gain, seconds);
        }
    }

    /// <summary>Plays <paramref name="shotName"/> once after <paramref name="delayTime"/> seconds of real time, when sounds are on now (the switch is not read again).</summary>
    public void PlayShotMusicDelay(string shotName, float delayTime, float volumn)
    {
        if (PlayerPrefsManager.Instance().SoundSet != 1)
        {
            return;
        }
        _world.Tweens.DelayedCall(delayTime, () =>
        {
            if (Clip(shotName) is { } clip)
            {
                ShotClip.PlayOneShot(clip, volumn);
            }
        }).SetUnscaled();
    }

    /// <summary>Switches the background on (restarting its track from the beginning) or off.</summary>
    public void MusicState(bool open)
    {
        MusicClip.Enabled = open;
        if (open)
        {
            MusicClip.Play();
        }
    }

    /// <summary>The background volume; the next different track resets it to 1.</summary>
    public void SetMusicVolumn(float v) => MusicClip.Volume = v;

    /// <summary>Stops the background while it is on; the track stays assigned.</summary>
    public void StopBGM()
    {
        if (MusicClip.Enabled)
        {
            MusicClip.Stop();
        }
    }

    private AudioClip? Clip(string name)
    {
        if (AllMusic.TryGetValue(name, out var clip))
        {
            return clip;
        }
        if (_missing.Add(name))
        {
            _world.Log.Error($"There is no audio clip named '{name}' in '{Folder}': it does not play.");
        }
        return null;
    }

    private void LoadAllMusic()
    {
        foreach (var clip in _world.Resources.LoadAllClips(Folder))
        {
            if (!AllMusic.TryAdd(clip.Name, clip))
            {
                var first = Path.GetFileName(AllMusic[clip.Name].FilePath);
                throw new ContentException($"{Folder}/{clip.Name}", $"Audio clips '{Folder}/{first}' and '{Folder}/{Path.GetFileName(clip.FilePath)}' are both named '{clip.Name}'.");
            }
        }
        // Loaded now rather than on first use, so that no sound waits for its file in the middle of a run.
        foreach (var clip in AllMusic.Values)
        {
            _world.Audio.Preload(clip);
        }
    }
}
