using Bladerow.Engine.Core;
using Bladerow.Game.Analytics;
using Bladerow.Game.Combat;
using Bladerow.Game.Player;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;

namespace Bladerow.Game.Play;

/// <summary>
/// Runs one level from set-up to result: state, level numbers, the run's weapon level, score,
/// hearts, combo streak and star thresholds. Sets up the stored level when the engine starts it;
/// the HUD, the road triggers and the end battle report to it; it writes progress to the player
/// record and switches to the result screens.
/// </summary>
public sealed class PlayMgr : Component
{
    public const int MaxWeaponLv = 85;
    public const int HeartsPerRun = 2;
    public const float ResultDelaySeconds = 2f;

    private const float EndBonus = 200f;
    private const float EndFactorPerWeaponLv = 0.1f;
    private const float ComboStep = 0.1f;
    public const float NearRate = 0.1f;
    public const float VeryNearRate = 0.2f;

    /// <summary>The last row of the level table; winning it loops the stored level back to <see cref="LoopToLevel"/>.</summary>
    public const int LastLevel = 77;

    /// <summary>Where play goes on after row 77, for ever.</summary>
    public const int LoopToLevel = 41;

    private static readonly Action _showCompleted = static () =>
    {
        UIManager.HideUI(UITagType.UIPlay);
        UIManager.ShowUI(UITagType.UICompleted);
    };

    private static readonly Action _showFailed = static () =>
    {
        UIManager.HideUI(UITagType.UIPlay);
        UIManager.ShowUI(UITagType.UIFailed);
    };

    /// <summary>The hero's start point; its world position and angles are handed to the runner at every set-up.</summary>
    public Node? StartTrf;

    /// <summary>The level builder of the scene.</summary>
    public SceneMgr? SceneMgr;

    public static PlayMgr? Instance { get => World.CurrentSlot<PlayMgr>(); private set => World.Current.SetSlot(value); }

    public GameState GameState { get; private set; } = GameState.WaitingToStart;

    /// <summary>Level-table row being played; -1 before the first set-up.</summary>
    public int PlayingLv { get; private set; } = -1;

    /// <summary>The level number shown for this play.</summary>
    public int ShowingLv { get; private set; }

    /// <summary>While true the HUD's press does not start the run; the HUD clears and sets it.</summary>
    public bool LockGame { get; set; } = true;

    public int WeaponLv { get; private set; }

    /// <summary>The play HUD; it stores itself here when it is created.</summary>
    public UIPlay? UIPlay { get; set; }

    public float PlayerScore { get; private set; }

    public int LeftHeart { get; private set; }

    /// <summary>The power at the moment the end of the road was reached.</summary>
    public float FinalScore { get; private set; }

    /// <summary>Weapon levels reached for the first time ever in this run, in order; emptied at every set-up.</summary>
    public List<int> NewWeaponsLv { get; } = new();

    /// <summary>Weapon level of the last fresh set-up; retries start from it again.</summary>
    public int StartWeaponLv { get; private set; }

    public int OneStarLv { get; private set; }

    public int TwoStarLv { get; private set; }

    public int ThreeStarLv { get; private set; }

    /// <summary>Successive combo passes; a miss resets it.</summary>
    public int MaxCombo { get; private set; }

    /// <summary>
    /// Sets up level row <paramref name="lv"/>: road, hero, camera and end battle. A retry keeps the
    /// level numbers and the start weapon level of the last fresh set-up. A level without a table row
    /// or layout throws a <see cref="LevelDataException"/> that names both, after logging it.
    /// </summary>
    public void Init(int lv, bool retry)
    {
        var unit = LevelsInfoMgr.Instance.GetLevelInfo(lv);
        if (unit == null)
        {
            throw Fail($"Level {lv} has no row in '{LevelsInfoMgr.Path}'.", null);
        }
        PlayEvents.Report(new PlayEvent(PlayEventKind.SettingUp, default, lv, Flag: retry));
        GameState = GameState.WaitingToStart;

        int weaponLv;
        if (retry)
        {
            weaponLv = StartWeaponLv;
        }
        else
        {
            PlayingLv = lv;
            ShowingLv = PlayerPrefsManager.Instance().GameShowingLv;
            weaponLv = StartLevelFor(PlayerPrefsManager.Instance().PlayerGetedWeaponHighestLv, unit.maxUp);
            StartWeaponLv = weaponLv;
        }
        WeaponLv = weaponLv;
        OneStarLv = WeaponLv + unit.star1_upgradeTimes;
        TwoStarLv = WeaponLv + unit.star2_upgradeTimes;
        ThreeStarLv = WeaponLv + unit.star3_upgradeTimes;

        var builder = SceneMgr ?? throw new InvalidOperationException("PlayMgr has no SceneMgr set.");
        try
        {
            builder.LoadLv(unit.file_name);
        }
        catch (LevelDataException e)
        {
            throw Fail($"Level {lv} cannot be built: {e.Message}", e);
        }

        PlayerScore = 1f;
        LeftHeart = HeartsPerRun;
        MaxCombo = 0;
        NewWeaponsLv.Clear();

        var start = StartTrf ?? throw new InvalidOperationException("PlayMgr has no StartTrf set.");
        var position = start.Position;
        var angles = start.EulerAngles;
        EndPlayMgr.Instance?.Init(builder.JoinPosition, builder.JoinForward);
        PlayerMgr.Instance?.Init();
        PlayerMoveMgr.Instance.MoveController?.Init(position, angles);
        CameraMove.Instance?.Init();
        PlayEvents.Report(new PlayEvent(PlayEventKind.LevelSetUp, position, lv));
    }

    /// <summary>The best weapon level ever reached, plus one below the cap, minus the row's <c>maxUp</c>; at least 1.</summary>
    public static int StartLevelFor(int highest, int maxUp)
    {
        int lv = highest - maxUp + (highest < MaxWeaponLv ? 1 : 0);
        return Math.Max(1, lv);
    }

    /// <summary>Starts the run; the HUD calls it on the press while unlocked and waiting.</summary>
    public void Play()
    {
        GameState = GameState.Playing;
        var builder = SceneMgr ?? throw new InvalidOperationException("PlayMgr has no SceneMgr set.");
        PlayerMoveMgr.Instance.MoveController?.StartMove(builder.Path, builder.PathLength);
        PlayerMgr.Instance?.PlayRunAnimation();
        UIPlay?.OnPlay();
        PlayEvents.Report(new PlayEvent(PlayEventKind.RunStarted, default));
    }

    /// <summary>The hero ran into an obstacle or a live enemy while the row was not locked: one heart less.</summary>
    public void OnTriggerObs()
    {
        LeftHeart -= 1;
        if (LeftHeart <= 0)
        {
            OnFailed();
            PlayerMoveMgr.Instance.OnFailed();
            PlayerMgr.Instance?.PlayFailAnimation();
        }
        UIPlay?.ShowHearts(LeftHeart);
    }

    /// <summary>
    /// Fills the hearts up again. Only benchmark scaffolding calls it, so a long measurement of a run
    /// is not cut short by a lost run; normal play never does.
    /// </summary>
    public void RefillHearts()
    {
        if (LeftHeart <= 0 || LeftHeart >= HeartsPerRun)
        {
            return;
        }
        LeftHeart = HeartsPerRun;
        UIPlay?.ShowHearts(LeftHeart);
    }

    /// <summary>
    /// The hero picked up the sword of his weapon level: one level up, to at most 85. Passing the
    /// record raises it and lists the new level as newly reached.
    /// </summary>
    public void UpWeaponLv()
    {
        if (WeaponLv > MaxWeaponLv - 1)
        {
            return;
        }
        int old = WeaponLv;
        WeaponLv = old + 1;
        var prefs = PlayerPrefsManager.Instance();
        if (old >= prefs.PlayerGetedWeaponHighestLv)
        {
            prefs.PlayerGetedWeaponHighestLv += 1;
            NewWeaponsLv.Add(WeaponLv);
        }
    }

    /// <summary>
    /// A combo judgement: 1 near pass, 2 very near pass, -1 miss (resets the streak); anything else
    /// is ignored. A pass multiplies the score by 1 + 0.1 × streak + rate, evaluated left to right in
    /// 32-bit floats, and the HUD shows the truncated percentage (a streak of 20 with a near pass shows 209).
    /// </summary>
    public void OnTriggerCombo(int comboValue)
    {
        float rate;
        bool veryNear;
        switch (comboValue)
        {
            case -1:
                int broken = MaxCombo;
                MaxCombo = 0;
                PlayEvents.Report(new PlayEvent(PlayEventKind.StreakBroken, default, broken));
                return;
            case 2:
                rate = VeryNearRate;
                veryNear = true;
                break;
            case 1:
                rate = NearRate;
                veryNear = false;
                break;
            default:
                return;
        }
        int m = MaxCombo;
        PlayerScore = (float)(PlayerScore * ComboFactor(m, rate));
        MaxCombo = m + 1;
        int percent = ComboPercent(m, rate);
        UIPlay?.ShowRate(veryNear, percent, m + 1);
        PlayEvents.Report(new PlayEvent(PlayEventKind.NearPass, default, m + 1, percent, veryNear));
    }

    /// <summary>
    /// What a pass after a streak of <paramref name="streak"/> multiplies the score by:
    /// (1 + 0.1 × streak) + rate, each step rounded to a 32-bit float.
    /// </summary>
    public static float ComboFactor(int streak, float rate) => (float)((float)(1f + (float)(ComboStep * streak)) + rate);

    /// <summary>The gain of a pass after a streak of <paramref name="streak"/>, rounded to a 32-bit float at every step.</summary>
    public static float ComboGain(int streak, float rate) => (float)((float)(ComboStep * streak) + rate);

    /// <summary>The percentage the HUD shows for that gain, truncated: a streak of 20 and a near pass give 209, not 210.</summary>
    public static int ComboPercent(int streak, float rate) => (int)(float)(ComboGain(streak, rate) * 100f);

    /// <summary>The power a run takes into the end battle: score × (1 + 0.1 × weapon level) + 200, in 32-bit floats.</summary>
    public static float EndPower(float score, int weaponLv) =>
        (float)(score * (float)(1f + (float)(EndFactorPerWeaponLv * weaponLv))) + EndBonus;

    /// <summary>The hero reached the end trigger: the score becomes the end power, shown on the power bar.</summary>
    public void OnTriggerEnd()
    {
        GameState = GameState.TriggerEnd;
        PlayerScore = EndPower(PlayerScore, WeaponLv);
        FinalScore = PlayerScore;
        if (UIPlay != null)
        {
            UIPlay.OnTriggerEnd();
            UIPlay.PowerTip.UpdateInfo(PlayerScore / FinalScore, PowerText(PlayerScore));
        }
    }

    /// <summary>The end sword cut an end enemy of strength <paramref name="blood"/>.</summary>
    public void OnKillEndEnemy(float blood)
    {
        PlayerScore -= blood;
        UIPlay?.PowerTip.UpdateInfo(PlayerScore / FinalScore, PowerText(PlayerScore));
    }

    /// <summary>
    /// The level is won: counts the win, advances the stored level when this was the current one,
    /// reports it and shows the completed screen 2 s (real time) later. The end sword and the skip
    /// control can both report the end of one battle; only the first report, while the battle
    /// runs, counts. The result's keys are committed together, so a kill leaves all or none of them;
    /// its reports go out after the commit, so a failing analytics client cannot undo it.
    /// </summary>
    public void OnFinished()
    {
        if (GameState != GameState.TriggerEnd)
        {
            return;
        }
        GameState = GameState.Finished;
        var move = PlayerMoveMgr.Instance.MoveController;
        if (move != null)
        {
            move.InDecisiveBattleMoving = false;
        }
        World.Sends.CommitThenSend(World.Store, () =>
        {
            var prefs = PlayerPrefsManager.Instance();
            prefs.PlayerWinTimes += 1;
            if (PlayingLv >= prefs.CurrentLevel)
            {
                UpdateLvInfo();
            }
            GameEventMgr.Instance.FinishGame(ShowingLv, true);
        });
        World.Tweens.DelayedCall(ResultDelaySeconds, _showCompleted).SetUnscaled();
        PlayEvents.Report(new PlayEvent(PlayEventKind.Won, default, EndPlayMgr.Instance?.CutEnemies ?? 0));
    }

    /// <summary>The level is lost: reports it and shows the failed screen 2 s (real time) later.</summary>
    public void OnFailed()
    {
        GameState = GameState.Failed;
        World.Tweens.DelayedCall(ResultDelaySeconds, _showFailed).SetUnscaled();
        World.Sends.CommitThenSend(World.Store, () => GameEventMgr.Instance.FinishGame(ShowingLv, false));
        PlayEvents.Report(new PlayEvent(PlayEventKind.Failed, default));
    }

    /// <summary>
    /// Advances the stored and the shown level, together; after row 77 the stored one loops back to
    /// 41 (the looped value is what is written: row 78 never reaches the store).
    /// </summary>
    public static void UpdateLvInfo() => Engine.Core.World.Current.Store.Batch(static () =>
    {
        var prefs = PlayerPrefsManager.Instance();
        int next = prefs.CurrentLevel + 1;
        prefs.CurrentLevel = next > LastLevel ? LoopToLevel : next;
        prefs.GameShowingLv += 1;
    });

    protected override void Awake() => Instance = this;

    protected override void Start() => Init(PlayerPrefsManager.Instance().CurrentLevel, false);

    private static string PowerText(float score) => "POWER " + ((int)score).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private LevelDataException Fail(string message, Exception? inner)
    {
        World.Log.Error(message);
        return new LevelDataException(message, inner);
    }
}
