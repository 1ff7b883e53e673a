using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using Bladerow.Game.Player;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The feedback layer's ears: every moment of a run that should be heard plays its clip through
/// <see cref="MusicManager"/> (so the record's sound switch holds), and the big ones duck the music
/// for a moment. Sounds that repeat climb in pitch: a sword added with the row's length, a near
/// pass with the streak, an end enemy cut with the count; the sword's clip is also held to one per
/// <see cref="SwordAddSpacing"/> seconds. It only listens: nothing here touches a rule's state,
/// and the win jingle (with a crowd's cheer under it) that follows the battle's end waits on real
/// time in this component's own clock. While the row spins, <see cref="RowSpin"/> plays its whoosh,
/// louder the longer the row and silent with no swords.
/// </summary>
public sealed class GameSounds : Component, IPlayEventListener, IUpdatable
{
    /// <summary>Seconds of real time at least between two sword-added sounds.</summary>
    public const float SwordAddSpacing = 0.09f;

    /// <summary>The win jingle comes this long after the battle's last clang.</summary>
    public const float WinJingleDelay = 0.55f;

    /// <summary>The whoosh's volume with a full row; a row of n swords plays at this times the root of n over the most.</summary>
    public const float WhooshFullRow = 0.2f;

    /// <summary>How fast the whoosh's level follows the row (time constant, real seconds).</summary>
    public const float WhooshGlideSeconds = 0.12f;

    /// <summary>The cheer sits this far under the win jingle's level.</summary>
    public const float CheerVolume = 0.5f;

    /// <summary>Pitches climb a semitone a step up to an octave.</summary>
    private const int MaxSemitones = 12;

    [NotCopied]
    private double _lastSwordAdd = double.NegativeInfinity;

    [NotCopied]
    private float _jingleIn = -1f;

    [NotCopied]
    private float _whoosh;

    [NotCopied]
    private bool _rowSpun;

    [NotCopied]
    private bool _soundsOn;

    /// <summary>The looping source of the row's whoosh, on the effects bus (set by the feedback layer).</summary>
    public AudioSource? RowSpin;

    /// <summary>The pitch factor of step <paramref name="step"/> (1 for the first): a semitone higher each, at most an octave.</summary>
    public static float Climb(int step) => MathF.Pow(2f, Math.Clamp(step - 1, 0, MaxSemitones) / 12f);

    public void OnPlayEvent(in PlayEvent e)
    {
        switch (e.Kind)
        {
            case PlayEventKind.SwordAdded:
                double now = World.Time.RealtimeSinceStartup;
                if (now - _lastSwordAdd >= SwordAddSpacing)
                {
                    _lastSwordAdd = now;
                    Play(SoundNames.SwordAdd, 0.5f, Climb(e.Value));
                }
                break;
            case PlayEventKind.SwordKnockedOff:
                Play(SoundNames.SwordLost, 0.8f);
                break;
            case PlayEventKind.RoadEnemyCut:
                Play(SoundNames.EnemyCut, 0.9f);
                break;
            case PlayEventKind.SwordSpentOnCoin:
                Play(SoundNames.Coin, 0.5f);
                break;
            case PlayEventKind.CoinCollected:
                Play(SoundNames.Coin, 0.8f);
                break;
            case PlayEventKind.HeroHit when e.Flag:
                Play(SoundNames.HeroHit, 1f);
                Play(SoundNames.HeartLost, 0.9f);
                Duck(0.45f, 0.5f);
                break;
            case PlayEventKind.HeroHit:
                // Still recovering from the last hit: a bump, no heart.
                Play(SoundNames.HeroHit, 0.6f);
                break;
            case PlayEventKind.WeaponLevelUp:
                Play(SoundNames.LevelUp, 0.9f);
                Duck(0.6f, 0.6f);
                break;
            case PlayEventKind.NearPass:
                Play(e.Flag ? SoundNames.NearPerfect : SoundNames.NearNice, 0.8f, Climb(e.Value));
                break;
            case PlayEventKind.StreakBroken when e.Value > 0:
                Play(SoundNames.StreakBroken, 0.7f);
                break;
            case PlayEventKind.EndSwordFormed:
                Play(SoundNames.EndSword, 1f);
                Duck(0.55f, 1.2f);
                break;
            case PlayEventKind.EndEnemyCut:
                Play(SoundNames.EndCut, 0.9f, Climb(e.Value));
                break;
            case PlayEventKind.Won:
                Play(SoundNames.BattleOver, 1f);
                Duck(0.4f, 2.5f);
                _jingleIn = WinJingleDelay;
                break;
            case PlayEventKind.Failed:
                Play(SoundNames.Fail, 1f);
                Duck(0.35f, 2f);
                _jingleIn = -1f;
                break;
            case PlayEventKind.LevelSetUp:
                // A new level (retry, next) cancels a jingle still waiting.
                _jingleIn = -1f;
                break;
            case PlayEventKind.ButtonPressed:
                Play(SoundNames.Tap, 0.7f);
                break;
        }
    }

    public void Update()
    {
        UpdateWhoosh();
        if (_jingleIn < 0f)
        {
            return;
        }
        _jingleIn -= World.Time.UnscaledDeltaTime;
        if (_jingleIn <= 0f)
        {
            _jingleIn = -1f;
            Play(SoundNames.Win, 1f);
            Play(SoundNames.Cheer, CheerVolume);
        }
    }

    /// <summary>The level the whoosh heads for now: the row's length while it spins in play, nothing otherwise.</summary>
    public static float WhooshLevel(int swords, int most) =>
        swords <= 0 || most <= 0 ? 0f : WhooshFullRow * MathF.Sqrt(Math.Min(1f, swords / (float)most));

    private void UpdateWhoosh()
    {
        var source = RowSpin;
        if (source == null)
        {
            return;
        }
        float dt = World.Time.UnscaledDeltaTime;
        var row = PlayerWeaponMgr.Instance;
        bool spins = World.Time.TimeScale > 0f && row != null && row.Weapons.Count > 0 && PlayMgr.Instance?.GameState == GameState.Playing;
        if (spins && !_rowSpun)
        {
            // The record is read from the store as the row starts to spin, not every frame; the
            // music switch, which the start screen applies to the music's source, is followed at once.
            var prefs = PlayerPrefsManager.Instance();
            _soundsOn = prefs.MusicSet == 1 && prefs.SoundSet == 1;
        }
        _rowSpun = spins;
        bool audible = spins && _soundsOn && MusicManager.Existing?.MusicClip.Enabled == true;
        float target = audible ? WhooshLevel(row!.Weapons.Count, row.WeaponMaxCount) : 0f;
        _whoosh += (target - _whoosh) * (1f - MathF.Exp(-dt / WhooshGlideSeconds));
        if (target == 0f && _whoosh < 0.005f)
        {
            _whoosh = 0f;
            if (source.IsPlaying)
            {
                source.Stop();
            }
            return;
        }
        source.Volume = _whoosh;
        if (!source.IsPlaying)
        {
            if (source.Clip == null && MusicManager.Instance().AllMusic.TryGetValue(SoundNames.RowSpin, out var clip))
            {
                source.Clip = clip;
            }
            source.Loop = true;
            source.Play();
        }
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);

    /// <summary>
    /// The start screen's one switch is the music's: a player who turns it off expects silence, so
    /// the feedback's sounds follow it as well as the record's sound switch.
    /// </summary>
    private static void Play(string clip, float volume, float pitch = 1f)
    {
        if (PlayerPrefsManager.Instance().MusicSet == 1)
        {
            MusicManager.Instance().PlayShotMusic(clip, volume, pitch);
        }
    }

    private static void Duck(float gain, float seconds)
    {
        if (PlayerPrefsManager.Instance().MusicSet == 1)
        {
            MusicManager.Instance().DuckBgMusic(gain, seconds);
        }
    }
}
