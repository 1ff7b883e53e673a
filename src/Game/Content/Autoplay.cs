using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using Bladerow.Game.UI;

namespace Bladerow.Game.Content;

/// <summary>
/// Development aid: starts the run once the play controller has set up its level (it is created
/// after it, so it starts after it), holds the finger in pulses while the hero runs, and a few
/// seconds after a result sets up the stored level and runs again, each run on the play HUD as a
/// player's press of play, next or retry would show it. It works the sword row's finger
/// state directly, as a press and a release of the pointer would, because a windowed host reports
/// the real pointer before every frame.
/// </summary>
public sealed class Autoplay : Component, IUpdatable
{
    /// <summary>Seconds between a result and the next run (the result screens show meanwhile).</summary>
    public const float NextRunSeconds = 3f;

    private FingerPolicy? _finger;
    private bool _held;
    private float _resultClock;

    public void Update()
    {
        var play = PlayMgr.Instance;
        var row = PlayerWeaponMgr.Instance;
        if (play == null || row == null)
        {
            return;
        }
        switch (play.GameState)
        {
            case GameState.Playing:
                SetFinger(row, _finger!.Next(World.Time.DeltaTime));
                break;
            case GameState.Finished:
            case GameState.Failed:
                SetFinger(row, false);
                _resultClock += World.Time.UnscaledDeltaTime;
                if (_resultClock >= NextRunSeconds)
                {
                    play.Init(Player.PlayerPrefsManager.Instance().CurrentLevel, false);
                    StartRun(play);
                }
                break;
            default:
                SetFinger(row, false);
                break;
        }
    }

    protected override void Start()
    {
        _finger = FingerPolicy.Create("pulse", World.Random);
        var play = PlayMgr.Instance;
        if (play != null && play.GameState == GameState.WaitingToStart)
        {
            StartRun(play);
        }
    }

    private void StartRun(PlayMgr play)
    {
        _resultClock = 0f;
        _finger!.Reset();
        ShowHud();
        play.Play();
    }

    /// <summary>Whatever screen is up gives way to the HUD (which unlocks the run and reports its start).</summary>
    public static void ShowHud()
    {
        if (UIManager.IsUIActiveByTag(UITagType.UIPlay))
        {
            return;
        }
        UIManager.HideUI(UITagType.UIStart);
        UIManager.HideUI(UITagType.UICompleted);
        UIManager.HideUI(UITagType.UIFailed);
        UIManager.ShowUI(UITagType.UIPlay);
    }

    /// <summary>What the row does on a press (hold) and on a release (next press adds at once).</summary>
    private void SetFinger(PlayerWeaponMgr row, bool held)
    {
        if (held == _held)
        {
            return;
        }
        _held = held;
        row.PlayerHandDown = held;
        if (!held)
        {
            row.WeaponCreateClock = 10f;
        }
    }
}
