/*
 * Checks the rules of a level's life in PlayMgr: starting weapon level, combo score, hearts, end
 * battle, and the progress kept after a win. Tests preset stored values through Boot's prepare
 * callback, since the first level is set up during Boot, then call the trigger methods directly
 * instead of running into objects. Results are read from PlayMgr and from PlayerPrefsManager,
 * which share the world's store. The static helpers for start level and combo maths are tested on
 * their own.
 */
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Tests.Support;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Play;

public class PlayMgrTests
{
    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance();

    [Fact]
    public void FirstStart_OnAFreshRecord_SetsUpRow1WithItsStarThresholds()
    {
        Boot(maxUp: 0);
        var play = PlayMgr.Instance!;

        Assert.Equal(GameState.WaitingToStart, play.GameState);
        Assert.Equal((1, 1), (play.PlayingLv, play.ShowingLv));
        Assert.Equal(2, play.WeaponLv);
        Assert.Equal((3, 4, 5), (play.OneStarLv, play.TwoStarLv, play.ThreeStarLv));
        Assert.Equal((1f, 2, 0), (play.PlayerScore, play.LeftHeart, play.MaxCombo));
        Assert.True(play.LockGame);
    }

    /// <summary>
    /// Below 85 the best level counts one higher, then maxUp is taken off and the result is kept at
    /// 1 or more: 40 with 3 gives 41 - 3 = 38. At 85 nothing is added, so 85 with 3 gives 82.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 5, 1)]
    [InlineData(40, 3, 38)]
    [InlineData(84, 0, 85)]
    [InlineData(85, 3, 82)]
    [InlineData(85, 0, 85)]
    [InlineData(85, 99, 1)]
    public void StartWeaponLevel_IsBestPlusOneBelowTheCap_MinusMaxUp_AtLeast1(int highest, int maxUp, int expected)
    {
        Assert.Equal(expected, PlayMgr.StartLevelFor(highest, maxUp));
    }

    /// <summary>
    /// A best of 83 with maxUp 1 starts at 84 - 1 = 83. The first two upgrades reach 84 and 85, and
    /// the third must change neither the level nor the list.
    /// </summary>
    [Fact]
    public void UpWeaponLv_RaisesTheRecordOnlyFromItsTop_AndStopsAt85()
    {
        Boot(maxUp: 1, prepare: w => w.Store.SetInt("PlayerGetedWeaponHighestLv", 83));
        var play = PlayMgr.Instance!;
        Assert.Equal(83, play.WeaponLv);

        play.UpWeaponLv();
        play.UpWeaponLv();
        play.UpWeaponLv();

        Assert.Equal(85, play.WeaponLv);
        Assert.Equal(85, Prefs.PlayerGetedWeaponHighestLv);
        Assert.Equal([84, 85], play.NewWeaponsLv);
    }

    /// <summary>
    /// Start level is 11 - 3 = 8. Upgrades to 9 and 10 only catch up with the record of 10, so the
    /// third, to 11, is the first to be listed and stored.
    /// </summary>
    [Fact]
    public void UpWeaponLv_BelowTheRecord_ListsNothing()
    {
        Boot(maxUp: 3, prepare: w => w.Store.SetInt("PlayerGetedWeaponHighestLv", 10));
        var play = PlayMgr.Instance!;
        Assert.Equal(8, play.WeaponLv);

        play.UpWeaponLv();
        play.UpWeaponLv();
        Assert.Empty(play.NewWeaponsLv);

        play.UpWeaponLv();
        Assert.Equal(11, play.WeaponLv);
        Assert.Equal(11, Prefs.PlayerGetedWeaponHighestLv);
        Assert.Equal([11], play.NewWeaponsLv);
    }

    /// <summary>
    /// The two upgrades raise the record to 3, from which a fresh start would give weapon level 4.
    /// The retry must go back to 2, the level the last fresh start gave, so that failing does not
    /// make the next try easier or move the star thresholds.
    /// </summary>
    [Fact]
    public void Retry_StartsFromTheLastFreshStartLevel_KeepingLevelNumbersAndStars()
    {
        Boot(maxUp: 0, prepare: w => w.Store.SetInt("CurrentLevel", 5));
        var play = PlayMgr.Instance!;
        Prefs.GameShowingLv = 42;
        play.Init(5, false);
        play.UpWeaponLv();
        play.UpWeaponLv();
        Assert.Equal(3, Prefs.PlayerGetedWeaponHighestLv);

        play.Init(5, true);

        Assert.Equal((5, 42), (play.PlayingLv, play.ShowingLv));
        Assert.Equal((2, 2), (play.WeaponLv, play.StartWeaponLv));
        Assert.Equal((3, 4, 5), (play.OneStarLv, play.TwoStarLv, play.ThreeStarLv));
        Assert.Empty(play.NewWeaponsLv);
    }

    /// <summary>
    /// The percentage is the streak times 0.1 plus the rate, times 100. A streak of 2 with
    /// VeryNearRate gives 20 + 20 = 40. For a streak of 20 with NearRate the exact result would be
    /// 210, but the float falls just short and is cut to 209, so rounding instead of truncating
    /// would change the number shown.
    /// </summary>
    [Theory]
    [InlineData(20, PlayMgr.NearRate, 209)]
    [InlineData(19, PlayMgr.VeryNearRate, 209)]
    [InlineData(0, PlayMgr.VeryNearRate, 20)]
    [InlineData(1, PlayMgr.NearRate, 20)]
    [InlineData(0, PlayMgr.NearRate, 10)]
    [InlineData(2, PlayMgr.VeryNearRate, 40)]
    public void ComboPercent_IsComputedIn32BitFloats_AndTruncated(int streak, float rate, int shown)
    {
        Assert.Equal(shown, PlayMgr.ComboPercent(streak, rate));
    }

    /// <summary>
    /// The factors are compared without tolerance, so a change in the order of the additions fails
    /// here even where it looks harmless. A streak of 7 with VeryNearRate is 1 + 0.7 + 0.2 and must
    /// come out as 1.9000001.
    /// </summary>
    [Theory]
    [InlineData(1, PlayMgr.VeryNearRate, 1.3000001f)]
    [InlineData(2, PlayMgr.NearRate, 1.3000001f)]
    [InlineData(7, PlayMgr.VeryNearRate, 1.9000001f)]
    [InlineData(0, PlayMgr.NearRate, 1.1f)]
    public void ComboFactor_AddsOneAndTheStreakBeforeTheRate_LeftToRightIn32BitFloats(int streak, float rate, float factor)
    {
        // (1 + 0.1·m) + r differs from 1 + (0.1·m + r) in the last place for these streaks.
        Assert.Equal(factor, PlayMgr.ComboFactor(streak, rate));
    }

    /// <summary>
    /// Value 2 uses the higher rate and 1 the lower, and the streak counts only after the factor is
    /// taken: 1 + 0 + 0.2, then 1 + 0.1 + 0.1, then 1 + 0.2 + 0.1. MaxCombo holds the running
    /// streak, so a miss (-1) sets it to 0 but leaves the score already earned.
    /// </summary>
    [Fact]
    public void Combo_MultipliesTheScoreByTheStreak_AMissResetsIt_OtherValuesAreIgnored()
    {
        Boot();
        var play = PlayMgr.Instance!;

        play.OnTriggerCombo(2);
        Assert.Equal((1.2f, 1), (play.PlayerScore, play.MaxCombo));
        play.OnTriggerCombo(1);
        Assert.Equal((1.2f * 1.2f, 2), (play.PlayerScore, play.MaxCombo));
        play.OnTriggerCombo(1);
        float score = 1.2f * 1.2f * 1.3000001f;
        Assert.Equal((score, 3), (play.PlayerScore, play.MaxCombo));
        play.OnTriggerCombo(0);
        play.OnTriggerCombo(3);
        Assert.Equal((score, 3), (play.PlayerScore, play.MaxCombo));
        play.OnTriggerCombo(-1);
        Assert.Equal((score, 0), (play.PlayerScore, play.MaxCombo));
    }

    /// <summary>
    /// A level starts with two hearts, so the first hit leaves the game in play and the second ends
    /// it. The ten steps after that prove the hero really stands still.
    /// </summary>
    [Fact]
    public void TwoObstacleHits_FailTheLevel_AndStopTheHero()
    {
        var game = Boot();
        var play = PlayMgr.Instance!;
        play.Play();
        game.Host.Step(10);

        play.OnTriggerObs();
        Assert.Equal((1, GameState.Playing), (play.LeftHeart, play.GameState));
        play.OnTriggerObs();

        Assert.Equal((0, GameState.Failed), (play.LeftHeart, play.GameState));
        var move = PlayerMoveMgr.Instance.MoveController!;
        Assert.False(move.InPlayMoving);
        Assert.Equal("Fail", PlayerMgr.Instance!.RoleAnimator!.CurrentState);
        var stood = move.Position;
        game.Host.Step(10);
        Assert.Equal(stood, move.Position);
    }

    [Fact]
    public void EndOfRoad_TurnsTheScoreIntoPower_AndKillsSpendIt()
    {
        Boot(maxUp: 0, prepare: w => w.Store.SetInt("PlayerGetedWeaponHighestLv", 9));
        var play = PlayMgr.Instance!;
        Assert.Equal(10, play.WeaponLv);

        play.OnTriggerEnd();
        Assert.Equal((GameState.TriggerEnd, 202f, 202f), (play.GameState, play.PlayerScore, play.FinalScore));

        // Kills are paid from PlayerScore, which may drop below zero: 202 - 500 = -298. FinalScore
        // keeps the value from the end of the road.
        play.OnKillEndEnemy(500f);
        Assert.Equal((-298f, 202f), (play.PlayerScore, play.FinalScore));
    }

    /// <summary>
    /// The stored level picks the row to play and goes back from 77 to 41, while the shown number
    /// has no such loop and becomes 78.
    /// </summary>
    [Fact]
    public void WinningRow77_LoopsTheStoredLevelTo41_WhileTheShownLevelKeepsRising()
    {
        Boot(prepare: w =>
        {
            w.Store.SetInt("CurrentLevel", 77);
            w.Store.SetInt("GameShowingLv", 77);
        });
        var play = PlayMgr.Instance!;
        Assert.Equal(77, play.PlayingLv);

        Win(play);

        Assert.Equal(GameState.Finished, play.GameState);
        Assert.Equal((41, 78, 1), (Prefs.CurrentLevel, Prefs.GameShowingLv, Prefs.PlayerWinTimes));
    }

    /// <summary>
    /// The store records the three watched values at each commit, so a win written in separate
    /// steps would leave a mixed entry such as an advanced level with the old win count.
    /// </summary>
    [Fact]
    public void AResult_IsCommittedAsOne_SoNoKillCanLeaveAHalfAdvancedLevel()
    {
        var store = new CommitRecordingStore("CurrentLevel", "GameShowingLv", "PlayerWinTimes");
        Boot(prepare: w =>
        {
            w.Store = store;
            // The starting values are set in one batch, so they too are committed as a single
            // state.
            store.Batch(() =>
            {
                store.SetInt("CurrentLevel", 77);
                store.SetInt("GameShowingLv", 77);
                store.SetInt("PlayerWinTimes", 5);
            });
        });
        var play = PlayMgr.Instance!;

        store.Commits.Clear();
        Win(play);
        PlayMgr.UpdateLvInfo();

        // Every state the file could have held in between is a whole result: never row 78, never a
        // level advanced without its win, never the shown level apart from the stored one.
        Assert.Equal(["41,78,6", "42,79,6"], store.Commits.Distinct().Where(c => c != "77,77,5"));
    }

    [Theory]
    [InlineData(GameState.WaitingToStart)]
    [InlineData(GameState.Playing)]
    [InlineData(GameState.Failed)]
    [InlineData(GameState.Finished)]
    public void OnFinished_CountsNothing_OutsideTheEndBattle(GameState state)
    {
        Boot();
        var play = PlayMgr.Instance!;
        // Failed and Finished are reached by way of Play, so each state comes about through
        // PlayMgr's own calls.
        if (state != GameState.WaitingToStart)
        {
            play.Play();
        }
        if (state == GameState.Failed)
        {
            play.OnFailed();
        }
        if (state == GameState.Finished)
        {
            Win(play);
        }
        int wins = Prefs.PlayerWinTimes;

        play.OnFinished();

        Assert.Equal(state, play.GameState);
        // The stored level starts at 1 and rises with each win here, so it stays one above the win
        // count. An extra OnFinished that counted would move both away from the value taken
        // before.
        Assert.Equal((wins, wins + 1), (Prefs.PlayerWinTimes, Prefs.CurrentLevel));
    }

    /// <summary>
    /// The stored level is 6 and level 3 is replayed, so the win count rises to 1 while the stored
    /// and shown levels stay put.
    /// </summary>
    [Fact]
    public void WinningAReplayBelowTheStoredLevel_CountsAWinButDoesNotAdvance()
    {
        Boot(prepare: w => w.Store.SetInt("CurrentLevel", 6));
        var play = PlayMgr.Instance!;
        play.Init(3, false);

        Win(play);

        Assert.Equal((6, 1, 1), (Prefs.CurrentLevel, Prefs.GameShowingLv, Prefs.PlayerWinTimes));
    }

    /// <summary>Runs the set-up level to the end of the road and wins it there.</summary>
    private static void Win(PlayMgr play)
    {
        // The order matters: OnFinished counts a win only in the end battle, which OnTriggerEnd
        // begins.
        play.Play();
        play.OnTriggerEnd();
        play.OnFinished();
    }

    /// <summary>
    /// The shown level takes all 80 steps without looping, from 1 to 81.
    /// </summary>
    [Fact]
    public void UpdateLvInfo_LoopsFrom78To41()
    {
        Boot();
        for (int i = 0; i < 80; i++)
        {
            PlayMgr.UpdateLvInfo();
        }
        // 1 → 77 takes 76 steps; the 77th lands on 41 and the last three reach 44.
        Assert.Equal((44, 81), (Prefs.CurrentLevel, Prefs.GameShowingLv));
    }
}
