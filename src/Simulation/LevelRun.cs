using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;

namespace Bladerow.Simulation;

/// <summary>
/// One level played frame by frame by whoever runs the world's frames (the headless runner, or the
/// window playing a replay back): <see cref="Start"/> sets the level up and starts the run, then per
/// frame <see cref="BeforeFrame"/> reports the finger and gives the frame's time and
/// <see cref="AfterFrame"/> counts the frame that ran, until <see cref="Running"/> is false; then
/// <see cref="Result"/> is the simulation's line for it. A simulated run plays frames of one length,
/// gives up at the time limit and takes the end battle's skip control once it shows; a replay plays
/// the recorded frame times, restores what the recording began on, and skips where the player did.
/// </summary>
public sealed class LevelRun
{
    private readonly World _world;
    private readonly PlayMgr _play;
    private readonly FingerPolicy _finger;
    private readonly FingerReplay? _replay;
    private readonly float _frameTime;
    private readonly int _row;
    private bool _pressed;
    private double _battle;
    private bool _reachedEnd;
    private bool _skipped;

    private LevelRun(World world, PlayMgr play, int row, FingerPolicy finger, FingerReplay? replay, float frameTime)
    {
        _world = world;
        _play = play;
        _row = row;
        _finger = finger;
        _replay = replay;
        _frameTime = frameTime;
    }

    /// <summary>Frames the run has played.</summary>
    public long Frames { get; private set; }

    /// <summary>Game seconds the run has played.</summary>
    public double Seconds { get; private set; }

    /// <summary>Whether the run goes on: no result yet, and (a simulation) within the time limit or (a replay) recorded frames left.</summary>
    public bool Running =>
        !_skipped
        && _play.GameState is GameState.Playing or GameState.TriggerEnd
        && (_replay == null ? Seconds < SimulationRunner.TimeLimitSeconds : Frames < _replay.FrameTimes.Count);

    /// <summary>
    /// Sets up level row <paramref name="row"/> with <paramref name="finger"/>'s starting record and starts the run. With
    /// <paramref name="replay"/> the set-up draws the recorded random numbers, a retry is set up as one, and the run starts
    /// on the recorded physics time, row spin and growth clock and screen size. <paramref name="beforePlay"/> runs between the set-up and
    /// the start (a window shows the play HUD there, as a player's flow does).
    /// </summary>
    public static LevelRun Start(World world, int row, FingerPolicy finger, FingerReplay? replay = null, float frameTime = SimulationRunner.FrameSeconds, Action? beforePlay = null)
    {
        if (LevelsInfoMgr.Instance.GetLevelInfo(row) == null)
        {
            throw new ArgumentOutOfRangeException(nameof(row), row, $"Level {row} has no row in '{LevelsInfoMgr.Path}'.");
        }
        var play = PlayMgr.Instance ?? throw new InvalidOperationException("The main scene has no PlayMgr.");
        world.Input.Report(false);
        finger.BeforeLevel(row);
        if (replay == null)
        {
            play.Init(row, false);
        }
        else
        {
            SetUp(world, play, row, replay);
        }
        beforePlay?.Invoke();
        play.LockGame = false;
        play.Play();
        if (replay != null)
        {
            world.PhysicsAccumulator = replay.Physics;
            if (PlayerWeaponMgr.Instance is { } swords)
            {
                swords.AllWeaponRotateAngle = replay.Spin;
                swords.WeaponCreateClock = replay.SwordClock;
            }
        }
        finger.Reset();
        return new LevelRun(world, play, row, finger, replay, frameTime);
    }

    /// <summary>The finger that replays <paramref name="level"/> of a script on <paramref name="clock"/>: edge by edge when it counts frames.</summary>
    public static FingerPolicy FingerFor(FingerLevel level, FingerClock clock) =>
        clock == FingerClock.Frames ? new FrameFinger(level) : new ScriptedFinger(level, clock);

    /// <summary>Reports the finger for the coming frame (once, however often it is asked) and returns the frame's time.</summary>
    public float BeforeFrame()
    {
        float dt = _replay == null ? _frameTime : _replay.FrameTimes[(int)Frames];
        if (!_pressed)
        {
            _pressed = true;
            _finger.Press(_world.Input, dt);
        }
        return dt;
    }

    /// <summary>Counts a frame the world ran; in the end battle, skips it when the simulation's player or the recorded one did.</summary>
    public void AfterFrame()
    {
        _pressed = false;
        Frames++;
        Seconds += _world.Time.DeltaTime;
        if (_play.GameState != GameState.TriggerEnd)
        {
            return;
        }
        _reachedEnd = true;
        _battle += _world.Time.DeltaTime;
        if (_replay == null ? _battle >= SimulationRunner.SkipAfterSeconds : _replay.Skip == Frames)
        {
            Skip(_play);
            _skipped = true;
        }
    }

    /// <summary>The simulation's line for the run as it stands.</summary>
    public LevelRunResult Result() => Line(_play, _row, _reachedEnd, Seconds, Frames);

    /// <summary>The simulation's line for a run of <paramref name="row"/> that has come to a result (or not, after the time limit) as <paramref name="play"/> holds it.</summary>
    public static LevelRunResult Line(PlayMgr play, int row, bool reachedEnd, double seconds, long frames)
    {
        string result = play.GameState switch
        {
            GameState.Finished => LevelRunResult.Won,
            GameState.Failed => LevelRunResult.Failed,
            _ => LevelRunResult.TimedOut,
        };
        int stars = result == LevelRunResult.Won ? Stars(play) : 0;
        return new LevelRunResult(
            row,
            play.ShowingLv,
            result,
            play.StartWeaponLv,
            play.WeaponLv,
            stars,
            play.LeftHeart,
            reachedEnd ? EndPower(play.FinalScore) : 0,
            EndPlayMgr.Instance?.CutEnemies ?? 0,
            seconds,
            frames,
            PlayerMoveMgr.Instance.MoveController?.MovedDistance ?? 0f);
    }

    /// <summary>A recorded set-up: a retry is set up fresh on the record it repeats first, then as the retry; the random source goes back to where it was.</summary>
    private static void SetUp(World world, PlayMgr play, int row, FingerReplay replay)
    {
        if (replay.ScreenWidth > 0 && replay.ScreenHeight > 0)
        {
            world.Screen.Width = replay.ScreenWidth;
            world.Screen.Height = replay.ScreenHeight;
        }
        var prefs = PlayerPrefsManager.Instance();
        if (replay.RetryOf is { } fresh)
        {
            var now = FingerStart.FromRecord(prefs);
            fresh.Apply(prefs);
            play.Init(row, false);
            now.Apply(prefs);
        }
        if (replay.Random != null)
        {
            if (world.Random is SeededRandom seeded)
            {
                seeded.State = replay.Random;
            }
            else
            {
                world.Random = new SeededRandom(0) { State = replay.Random };
            }
        }
        play.Init(row, replay.RetryOf != null);
    }

    /// <summary>What the end battle's skip control does: the end sword goes, the hero cheers, the level is won.</summary>
    private static void Skip(PlayMgr play)
    {
        PlayEvents.Report(new PlayEvent(PlayEventKind.BattleSkipped, default));
        PlayerWeaponMgr.Instance?.WeaponCreator?.HideAllWeapon();
        PlayerMgr.Instance?.PlayCheerAnimation();
        play.OnFinished();
    }

    private static int Stars(PlayMgr play) =>
        (play.WeaponLv >= play.OneStarLv ? 1 : 0) + (play.WeaponLv >= play.TwoStarLv ? 1 : 0) + (play.WeaponLv >= play.ThreeStarLv ? 1 : 0);

    /// <summary>The power carried into the end battle, truncated (it can outgrow any integer after long combo streaks).</summary>
    private static long EndPower(float power) => power >= long.MaxValue ? long.MaxValue : (long)power;
}
