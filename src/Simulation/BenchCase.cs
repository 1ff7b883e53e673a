using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Simulation;

/// <summary>What a benchmark of the drawn game measures.</summary>
public enum BenchCaseKind
{
    /// <summary>A run of a last-band level with the finger held, so the row is full.</summary>
    Run = 0,

    /// <summary>The end battle, with enough power that it outlasts the measurement.</summary>
    End = 1,
}

/// <summary>
/// A fixed scene of play for benchmarks of the drawn game, so two runs measure the same thing. The
/// host calls <see cref="BeforeFrame"/> before every frame of a game booted as a launch boots it;
/// once the main scene is up the case sets its level up and drives it as the simulation does,
/// through the play controller and the pointer: the play HUD shown, the level set up, unlocked and
/// started, the finger held for the run. The end battle is reached the way a winning run reaches it:
/// the hero is put on the last stretch of the road, the near passes of a streak are reported to the
/// controller (which turns them into the power the end sword carries) and the hero walks into the
/// end trigger by himself. A held finger on a last-band level runs into obstacles on the way, so in
/// the run the case fills the hero's hearts up again after every hit and the run lasts to the end of
/// the road (a minute and more). Frames count for the benchmark once <see cref="Ready"/> is true. Should
/// the run end all the same (a lost run, a spent sword), the case waits out the result as a player
/// would and sets its scene up again, counting it in <see cref="Restarts"/>.
/// </summary>
public sealed class BenchCase
{
    /// <summary>The level played: a row of the last band (41-77), whose road takes a held finger well past a benchmark's 40 seconds.</summary>
    public const int DefaultRow = 68;

    /// <summary>Seconds from the start of the run until it is measured: the held finger fills the row (14 swords, one per 0.2 s).</summary>
    public const float RunSettleSeconds = 3f;

    /// <summary>Seconds from the start of the end battle until it is measured: the end sword has grown and the camera has swung out.</summary>
    public const float EndSettleSeconds = 2f;

    /// <summary>Very near passes reported on the way: their streak multiplies the score to some 250,000, which cuts about 500 end enemies.</summary>
    public const int NearPasses = 18;

    /// <summary>Where the hero is put for the end battle: this far before the end of the road's path.</summary>
    public const float EndLeadIn = 10f;

    private readonly World _world;
    private Phase _phase = Phase.Booting;
    private float _clock;

    public BenchCase(World world, BenchCaseKind kind, int row = DefaultRow)
    {
        _world = world;
        Kind = kind;
        Row = row;
    }

    public BenchCaseKind Kind { get; }

    public int Row { get; }

    /// <summary>True once the case shows what it measures.</summary>
    public bool Ready => _phase == Phase.Steady;

    /// <summary>How often the case had to set its scene up again because the run ended.</summary>
    public int Restarts { get; private set; }

    /// <summary>The name the command line uses for <paramref name="kind"/>.</summary>
    public static string NameOf(BenchCaseKind kind) => kind == BenchCaseKind.End ? "end" : "run";

    /// <summary>Reads a case name ("run" or "end", in any case).</summary>
    public static bool TryParse(string? name, out BenchCaseKind kind)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "run":
                kind = BenchCaseKind.Run;
                return true;
            case "end":
                kind = BenchCaseKind.End;
                return true;
            default:
                kind = BenchCaseKind.Run;
                return false;
        }
    }

    /// <summary>Moves the case on and reports the finger for the coming frame of <paramref name="deltaTime"/> seconds.</summary>
    public void BeforeFrame(float deltaTime)
    {
        var play = PlayMgr.Instance;
        switch (_phase)
        {
            case Phase.Booting:
                if (play != null && play.PlayingLv > 0 && _world.Scenes.ActiveScene.Name == MainScene.Name)
                {
                    Start(play);
                }
                return;
            case Phase.Settling:
                if (Kind == BenchCaseKind.End && play!.GameState != GameState.TriggerEnd)
                {
                    // Still walking the last stretch: the settling starts with the battle.
                    _clock = 0f;
                }
                else
                {
                    _clock += deltaTime;
                }
                if (!Lasting(play!))
                {
                    Ended();
                }
                else if (_clock >= (Kind == BenchCaseKind.Run ? RunSettleSeconds : EndSettleSeconds))
                {
                    _phase = Phase.Steady;
                }
                break;
            case Phase.Steady:
                if (!Lasting(play!))
                {
                    Ended();
                }
                break;
            case Phase.Waiting:
                _clock += _world.Time.UnscaledDeltaTime;
                if (_clock >= Autoplay.NextRunSeconds)
                {
                    Restarts++;
                    Start(play!);
                }
                return;
        }
        if (Kind == BenchCaseKind.Run)
        {
            play!.RefillHearts();
        }
        ReportFinger(Kind == BenchCaseKind.Run);
    }

    private void Start(PlayMgr play)
    {
        ReportFinger(false);
        Autoplay.ShowHud();
        play.Init(Row, false);
        play.LockGame = false;
        play.Play();
        if (Kind == BenchCaseKind.End)
        {
            var move = PlayerMoveMgr.Instance.MoveController;
            if (move != null)
            {
                move.MovedDistance = MathF.Max(0f, move.TotalDistance - EndLeadIn);
            }
            for (int i = 0; i < NearPasses; i++)
            {
                play.OnTriggerCombo(2);
            }
        }
        _clock = 0f;
        _phase = Phase.Settling;
        ReportFinger(Kind == BenchCaseKind.Run);
    }

    /// <summary>The run goes on, or the battle does once it has begun.</summary>
    private bool Lasting(PlayMgr play) => play.GameState switch
    {
        GameState.Playing => Kind == BenchCaseKind.Run || _phase == Phase.Settling,
        GameState.TriggerEnd => Kind == BenchCaseKind.End,
        _ => false,
    };

    private void Ended()
    {
        ReportFinger(false);
        _clock = 0f;
        _phase = Phase.Waiting;
    }

    /// <summary>The finger on the play HUD's press area, in the lower middle of the screen.</summary>
    private void ReportFinger(bool held)
    {
        var screen = _world.Screen;
        _world.Input.Report(held, new Vector2(screen.Width * 0.5f, screen.Height * 0.7f));
    }

    private enum Phase
    {
        Booting,
        Settling,
        Steady,
        Waiting,
    }
}
