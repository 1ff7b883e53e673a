using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;

namespace Bladerow.Simulation;

/// <summary>
/// Watches a world's runs and writes down what replays each one exactly (<see cref="FingerReplay"/>):
/// at a level's set-up the player record, the random source and the screen; at the run's start the
/// physics time owed, the row's spin and its growth clock (a release since the set-up, the button's that
/// set it up included, makes the first press add a sword at once); then every world frame's delta time and the pointer's
/// presses and releases in it, until the result. A run that ends without one (the home button, a
/// new set-up) is dropped. Each finished level is handed to <see cref="LevelRecorded"/> with the
/// simulation's line for it, counted as the simulation counts: the frame a result came in is the
/// run's last, and a skipped end battle ends the run before the frame the skip was taken in. The
/// recorder only reads; a host attaches it to any world (the window, a simulation).
/// </summary>
public sealed class RunRecorder : IEngineSystem, IPlayEventListener
{
    private readonly World _world;
    private readonly List<FingerLevel> _levels = new();
    private SetUp? _setUp;
    private Recording? _run;
    private FingerStart _fresh;

    private RunRecorder(World world)
    {
        _world = world;
    }

    /// <summary>Called with each level once its result is known (the level is already in <see cref="Levels"/>).</summary>
    public event Action<FingerLevel>? LevelRecorded;

    /// <summary>The levels recorded so far, in the order they were played.</summary>
    public IReadOnlyList<FingerLevel> Levels => _levels;

    /// <summary>Starts recording <paramref name="world"/>'s runs; attach before its main scene sets up the first level.</summary>
    public static RunRecorder Attach(World world)
    {
        var recorder = new RunRecorder(world);
        world.AddSystem(recorder);
        PlayEvents.Instance.Add(recorder);
        return recorder;
    }

    /// <summary>The levels recorded so far as a finger script counted in frames; <paramref name="frameSeconds"/> is the frame time the host aims at, <paramref name="seed"/> the game's.</summary>
    public FingerScript ToScript(float frameSeconds, ulong seed) => new(FingerClock.Frames, frameSeconds, seed, _levels.ToArray());

    /// <summary>Ends the run in play with <paramref name="result"/>, as a host does that gives a run up (the simulation's time limit).</summary>
    public void GiveUp(LevelRunResult result)
    {
        if (_run != null)
        {
            Finish(result);
        }
    }

    public void OnPlayEvent(in PlayEvent e)
    {
        switch (e.Kind)
        {
            case PlayEventKind.SettingUp:
                var start = FingerStart.FromRecord(PlayerPrefsManager.Instance());
                if (!e.Flag)
                {
                    _fresh = start;
                }
                _run = null;
                _setUp = new SetUp(
                    e.Value,
                    start,
                    (_world.Random as SeededRandom)?.State,
                    _world.Screen.Width,
                    _world.Screen.Height,
                    e.Flag ? _fresh : null);
                break;
            case PlayEventKind.RunStarted when _setUp != null:
                var row = PlayerWeaponMgr.Instance;
                _run = new Recording(_setUp, _world.PhysicsAccumulator, row?.AllWeaponRotateAngle ?? 0, row?.WeaponCreateClock ?? 0f);
                _setUp = null;
                break;
            case PlayEventKind.BattleSkipped when _run != null:
                _run.SkippedAfter = _run.Times.Count;
                break;
            case PlayEventKind.Won when _run?.SkippedAfter != null:
                // The skip was taken before this frame's play; the run ends where it was taken.
                Finish(Line());
                break;
        }
    }

    /// <summary>Last in each frame: the frame's time and edges, then whether the run came to its result.</summary>
    public void OnLayoutPhase()
    {
        var run = _run;
        var play = PlayMgr.Instance;
        if (run == null || play == null)
        {
            return;
        }
        var input = _world.Input;
        run.Frame(_world.Time.UnscaledDeltaTime, input.WentDown, input.WentUp, input.Held);
        run.Seconds += _world.Time.DeltaTime;
        if (play.GameState == GameState.TriggerEnd)
        {
            run.ReachedEnd = true;
        }
        else if (play.GameState != GameState.Playing)
        {
            Finish(Line());
        }
    }

    private LevelRunResult Line() => LevelRun.Line(PlayMgr.Instance!, _run!.SetUp.Row, _run.ReachedEnd, _run.Seconds, _run.Times.Count);

    private void Finish(LevelRunResult result)
    {
        var run = _run!;
        _run = null;
        var s = run.SetUp;
        var level = new FingerLevel(s.Row, s.Start, run.Presses(), result)
        {
            Replay = new FingerReplay(run.Times.ToArray())
            {
                Skip = run.SkippedAfter,
                Random = s.Random,
                Physics = run.Physics,
                Spin = run.Spin,
                SwordClock = run.SwordClock,
                ScreenWidth = s.Width,
                ScreenHeight = s.Height,
                RetryOf = s.RetryOf,
            },
        };
        _levels.Add(level);
        LevelRecorded?.Invoke(level);
    }

    private sealed record SetUp(int Row, FingerStart Start, string? Random, int Width, int Height, FingerStart? RetryOf);

    /// <summary>A run being recorded: frame times, and the pointer's edges as frame readings (see <see cref="FingerScript"/>).</summary>
    private sealed class Recording(SetUp setUp, double physics, int spin, float swordClock)
    {
        private readonly List<float> _edges = new();
        private bool _held;

        public SetUp SetUp { get; } = setUp;

        public double Physics { get; } = physics;

        public int Spin { get; } = spin;

        public float SwordClock { get; } = swordClock;

        public List<float> Times { get; } = new();

        public double Seconds { get; set; }

        public bool ReachedEnd { get; set; }

        public long? SkippedAfter { get; set; }

        /// <summary>Adds a frame: the edges that made the pointer's state, in the order a pointer makes them (a press first when it was up).</summary>
        public void Frame(float dt, bool wentDown, bool wentUp, bool held)
        {
            float frame = Times.Count;
            Times.Add(dt);
            int n = 0;
            bool leaving = _held ? wentUp : wentDown;
            bool back = _held ? wentDown : wentUp;
            if (leaving)
            {
                Edge(frame, n++);
                if (back)
                {
                    Edge(frame, n++);
                }
            }
            if (held != _held)
            {
                Edge(frame, n);
            }
        }

        private void Edge(float frame, int n)
        {
            _edges.Add(frame + n * 0.25f);
            _held = !_held;
        }

        public List<FingerPress> Presses()
        {
            var presses = new List<FingerPress>();
            for (int i = 0; i < _edges.Count; i += 2)
            {
                presses.Add(new FingerPress(_edges[i], i + 1 < _edges.Count ? _edges[i + 1] : null));
            }
            return presses;
        }
    }
}
