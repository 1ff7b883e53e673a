using Bladerow.Engine.Core;
using Bladerow.Game.Analytics;
using Bladerow.Game.Player;

namespace Bladerow.Game.Play;

/// <summary>
/// The main scene's boot object. When created it counts the login days and loads the data tables
/// (before the play controller's first set-up needs them); afterwards it keeps the persisted
/// play-time clocks. Each clock restarts from 0 when it fires, dropping the excess, so the stored
/// counts run at most one frame per period slower than the wall clock.
/// </summary>
public sealed class AppInit : Component, IUpdatable
{
    private const string MinutesKey = "RecordedMinutes";
    private const string SecondsKey = "RecordedSeconds";
    private const string SixSecondsKey = "RecordedSixSeconds";

    /// <summary>One-minute clock.</summary>
    public float GamePassedTime;

    public float SecondsClock;

    public float SixSecondsClock;

    public float Seconds30Clock;

    public static AppInit? Instance { get => World.CurrentSlot<AppInit>(); private set => World.Current.SetSlot(value); }

    /// <summary>Whole minutes of play over all launches.</summary>
    public static int RecordedMinutes
    {
        get => World.Current.Store.GetInt(MinutesKey, 0);
        set => World.Current.Store.SetInt(MinutesKey, value);
    }

    /// <summary>Whole seconds of play over all launches; the ad pacing and the event tracker read it.</summary>
    public static int RecordedSeconds
    {
        get => World.Current.Store.GetInt(SecondsKey, 0);
        set => World.Current.Store.SetInt(SecondsKey, value);
    }

    /// <summary>Six-second periods of play over all launches.</summary>
    public static int RecordedSixSeconds
    {
        get => World.Current.Store.GetInt(SixSecondsKey, 0);
        set => World.Current.Store.SetInt(SixSecondsKey, value);
    }

    public void Update()
    {
        float dt = World.Time.DeltaTime;

        GamePassedTime += dt;
        if (GamePassedTime >= 60f)
        {
            GamePassedTime = 0f;
            RecordedMinutes += 1;
            GameEventMgr.Instance.PlayerPlayedTime(RecordedMinutes);
        }

        SecondsClock += dt;
        if (SecondsClock >= 1f)
        {
            SecondsClock = 0f;
            RecordedSeconds += 1;
        }

        SixSecondsClock += dt;
        if (SixSecondsClock >= 6f)
        {
            SixSecondsClock = 0f;
            RecordedSixSeconds += 1;
            GameEventMgr.Instance.PlayTimeBaseSixSecond(RecordedSixSeconds);
        }

        Seconds30Clock += dt;
        if (Seconds30Clock >= 30f)
        {
            Seconds30Clock = 0f;
            GameEventMgr.Instance.PlayTimeBase30s();
        }
    }

    protected override void Awake()
    {
        Instance = this;
        GameTimeMgr.Instance.LoginGame();
        ObsFormMgr.Instance.Init();
        WeaponInfoMgr.Instance.Init();
        LevelsInfoMgr.Instance.Init();
    }
}
