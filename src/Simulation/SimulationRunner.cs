using Bladerow.Engine.Storage;
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;

namespace Bladerow.Simulation;

/// <summary>
/// Plays levels headless through the real play controller, as fast as the machine allows: the
/// game is booted as a launch boots it (loading scene, then "MainScene") on simulated time, and a
/// scripted finger presses the real pointer. It drives the controller directly (unlock, start,
/// set-up), as the screens would, so it works whether or not the screens exist; where a player
/// would press the end battle's skip control once it shows, it does what that control does.
/// Everything runs on the engine's manual clock and one seeded random source: the same seed gives
/// the same results on every run and machine.
/// </summary>
public sealed class SimulationRunner
{
    /// <summary>One physics step per frame: the finger, the row's growth and the triggers see every step.</summary>
    public const float FrameSeconds = 0.02f;

    /// <summary>A frame of the window, which runs at the 70 frames per second the panel manager asks for.</summary>
    public const float WindowFrameSeconds = 1f / 70f;

    /// <summary>The end battle's skip control shows this long after the battle starts; the scripted player takes it then.</summary>
    public const float SkipAfterSeconds = 5f;

    /// <summary>A run with no result after this much game time is given up as a time-out.</summary>
    public const float TimeLimitSeconds = 600f;

    private readonly FingerPolicy _policy;

    public SimulationRunner(HeadlessGame game, FingerPolicy policy, float frameSeconds = FrameSeconds)
    {
        Game = game;
        _policy = policy;
        game.Host.FrameTime = frameSeconds;
    }

    public HeadlessGame Game { get; }

    public string PolicyName => _policy.Name;

    /// <summary>The frame time the runner plays with.</summary>
    public float FrameTime => Game.Host.FrameTime;

    /// <summary>
    /// Boots a fresh game (in-memory store unless one is given) with <paramref name="seed"/> and the named finger
    /// (a human-like one with the timing of <paramref name="skill"/>, or of <paramref name="shift"/> when given), playing frames of <paramref name="frameSeconds"/>;
    /// <paramref name="prepare"/> runs before any scene loads (point the game at other content there).
    /// A fresh game keeps its calendar on the fixed moment of <see cref="HeadlessGame.DefaultNow"/>,
    /// so its runs repeat exactly. A given store is a saved game, whose login days and weeks are
    /// the player's: its calendar starts at <paramref name="now"/> (the system clock when not
    /// given), or at the save's own latest date if that is later, so no stored date moves backwards.
    /// The feedback layer is left out unless <paramref name="feedback"/> asks for it: it changes no result.
    /// The remote configuration is kept in memory with its platform available and no server values,
    /// so the start-up's dependency check succeeds and every pacing number is its registered default.
    /// <paramref name="guide"/> adds the guide's prompts to it, as a person's window has them.
    /// </summary>
    public static SimulationRunner Boot(
        string policy,
        ulong seed,
        IKeyValueStore? store = null,
        Action<Engine.Core.World>? prepare = null,
        HumanSkill skill = HumanSkill.Skilled,
        float frameSeconds = FrameSeconds,
        DateTime? now = null,
        bool feedback = false,
        EdgeShift? shift = null,
        bool guide = false)
    {
        // Check the name before booting, so a typo costs nothing.
        if (Array.IndexOf(FingerPolicies.Names, policy) < 0)
        {
            FingerPolicies.Create(policy, new Engine.Platform.SeededRandom(seed));
        }
        DateTime? start = store == null ? null : CalendarStart(store, now ?? DateTime.Now);
        void Prepare(Engine.Core.World world)
        {
            world.Services.RemoteConfig = new Engine.Services.MemoryRemoteConfig();
            prepare?.Invoke(world);
        }
        var game = HeadlessGame.Boot(options: new GameOptions { Feedback = feedback || guide, Guide = guide ? PlaythroughGuide.Instance : null }, store: store, seed: seed, prepare: Prepare, now: start);
        // Nothing draws a simulated game and no pointer hovers it: the screens still run and take
        // the finger's presses, but their draw list is not filled.
        var ui = game.World.GetSystem<UISystem>()!;
        ui.FillsDrawList = false;
        ui.TracksHover = false;
        return new SimulationRunner(game, FingerPolicies.Create(policy, game.World, seed, skill, shift), frameSeconds);
    }

    /// <summary>
    /// Plays rows <paramref name="first"/> to <paramref name="last"/> in order, handing each result to <paramref name="onLevel"/>
    /// as it comes; once <paramref name="stop"/> is cancelled no further level starts, and the summary counts the levels played.
    /// </summary>
    public SimulationSummary Run(int first, int last, ulong seed, Action<LevelRunResult>? onLevel = null, CancellationToken stop = default)
    {
        var runs = new List<LevelRunResult>();
        for (int row = first; row <= last && !stop.IsCancellationRequested; row++)
        {
            var r = PlayLevel(row);
            runs.Add(r);
            onLevel?.Invoke(r);
        }
        return Summarize(seed, runs);
    }

    /// <summary>The summary line's totals of <paramref name="runs"/>, played by this runner's finger for <paramref name="seed"/>.</summary>
    public SimulationSummary Summarize(ulong seed, IReadOnlyList<LevelRunResult> runs) =>
        SimulationSummary.Of(_policy.Name, (_policy as RecordedFinger)?.SkillName, seed, runs);

    /// <summary>Sets up level row <paramref name="row"/>, plays it to a result with the runner's finger, then lets the result settle (the result screens' delay).</summary>
    public LevelRunResult PlayLevel(int row) => PlayLevel(row, _policy);

    /// <summary>
    /// Plays level row <paramref name="row"/> with <paramref name="finger"/> instead of the runner's own finger (a script written
    /// for that row, say); <paramref name="afterFrame"/>, when given, is called after every frame of the run, to watch it.
    /// </summary>
    public LevelRunResult PlayLevel(int row, FingerPolicy finger, Action? afterFrame = null) =>
        Play(LevelRun.Start(Game.World, row, finger, frameTime: FrameTime), afterFrame);

    /// <summary>
    /// Replays <paramref name="level"/> of a finger script on the <paramref name="clock"/> it counts: a recorded run
    /// with its frame times, edges and starting state, a script without a replay as the simulation plays it.
    /// </summary>
    public LevelRunResult Replay(FingerLevel level, FingerClock clock, Action? afterFrame = null)
    {
        return Play(LevelRun.Start(Game.World, level.Level, LevelRun.FingerFor(level, clock), level.Replay, FrameTime), afterFrame);
    }

    /// <summary>Plays <paramref name="run"/> to its end, then lets the result settle (the result screens' delay).</summary>
    private LevelRunResult Play(LevelRun run, Action? afterFrame)
    {
        var host = Game.Host;
        float frameTime = host.FrameTime;
        try
        {
            while (run.Running)
            {
                host.FrameTime = run.BeforeFrame();
                host.Step();
                afterFrame?.Invoke();
                run.AfterFrame();
            }
        }
        finally
        {
            host.FrameTime = frameTime;
        }
        var result = run.Result();
        Game.World.Input.Report(false);
        host.RunSeconds(PlayMgr.ResultDelaySeconds + 0.1);
        return result;
    }

    /// <summary>
    /// The moment a simulation on a saved game starts at: <paramref name="now"/>, or the latest
    /// moment the save's login bookkeeping holds when that lies ahead of it (a clock set back, or
    /// a save from another machine). Dates the bookkeeping cannot read are not counted.
    /// </summary>
    public static DateTime CalendarStart(IKeyValueStore store, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(store);
        var latest = now;
        if (GameTime.TryParseFull(store.GetString("LastLoginBefore24Hours", ""), out var anchor) && anchor!.DTime > latest)
        {
            latest = anchor.DTime;
        }
        var day = store.GetString("LastLoginDay", "").Split('_');
        if (day.Length == 3
            && GameTime.TryParseFull(string.Join('_', day[0], day[1], day[2], "0", "0", "0"), out var lastDay)
            && lastDay!.DTime > latest)
        {
            latest = lastDay.DTime;
        }
        var weekStart = WeekStart(store.GetInt("PlayerCurrentYear", -1), store.GetInt("PlayerCurrentWeek", -1));
        if (weekStart > latest)
        {
            latest = weekStart.Value;
        }
        return latest;
    }

    /// <summary>The first day of week <paramref name="week"/> of <paramref name="year"/> by the record's week rule, or null for no such week.</summary>
    private static DateTime? WeekStart(int year, int week)
    {
        if (year is < 1 or > 9998 || week is < 1 or > 54)
        {
            return null;
        }
        var jan1 = new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Local);
        int offset = ((int)jan1.DayOfWeek + 6) % 7;
        var start = week == 1 ? jan1 : jan1.AddDays(7 * (week - 1) - offset);
        return start.Year == year ? start : null;
    }
}
