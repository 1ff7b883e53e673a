/*
 * Checks the repair of saved values that the game cannot use. PlayerRecordRepair.Run goes over a
 * key-value store, rewrites bad entries, logs one warning for each and returns how many it
 * changed. Most tests call it directly on a store in memory; the last one goes through a full
 * boot, to show that the repair comes before the first level is set up.
 */
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Player;

public class PlayerRecordRepairTests
{
    /// <summary>
    /// Values below the range go up to its lower end. Above it most keys drop to the upper end, as
    /// 999 becomes 85, but CurrentLevel is the exception: 78 goes to 41, not to 77. Text in a
    /// number's place counts as unusable even when it reads as one, so "12" becomes 1.
    /// </summary>
    [Theory]
    [InlineData("CurrentLevel", 0, 1, "held 0, below 1; set it to 1")]
    [InlineData("CurrentLevel", -5, 1, "held -5, below 1; set it to 1")]
    [InlineData("CurrentLevel", 78, 41, "held 78, above 77; set it to 41")]
    [InlineData("CurrentLevel", 99999, 41, "held 99999, above 77; set it to 41")]
    [InlineData("CurrentLevel", "12", 1, "held the text \"12\", not a number; set it to 1")]
    [InlineData("GameShowingLv", -3, 1, "held -3, below 1; set it to 1")]
    [InlineData("PlayerGetedWeaponHighestLv", 999, 85, "held 999, above 85; set it to 85")]
    [InlineData("PlayerGetedWeaponHighestLv", 0, 1, "held 0, below 1; set it to 1")]
    [InlineData("PlayerWinTimes", -1, 0, "held -1, below 0; set it to 0")]
    [InlineData("RecordedSeconds", int.MaxValue, int.MaxValue - 1, "held 2147483647, above 2147483646; set it to 2147483646")]
    [InlineData("GuidePromptsFollowed", 5000, 1000, "held 5000, above 1000; set it to 1000")]
    [InlineData("GuidePromptsFollowed", -2, 0, "held -2, below 0; set it to 0")]
    public void AValueTheGameCannotUse_IsBroughtIntoRange_WithOneLineNamingKeyAndBothValues(string key, object stored, int repaired, string said)
    {
        var store = new MemoryKeyValueStore();
        // A shown level ahead of any repaired stored level, so that it needs no mending of its own.
        store.SetInt("GameShowingLv", 100);
        if (stored is int number)
        {
            store.SetInt(key, number);
        }
        else
        {
            store.SetString(key, (string)stored);
        }
        store.SetInt("LoginDays", 4);
        var log = new EngineLog();

        Assert.Equal(1, PlayerRecordRepair.Run(store, log));

        // The fallback of -100 is no expected result, so a key that was removed instead of
        // repaired would show up.
        Assert.Equal(repaired, store.GetInt(key, -100));
        Assert.Equal(4, store.GetInt("LoginDays"));
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"Saved game: \"{key}\" {said}.", line.Message);
    }

    /// <summary>
    /// The shown level may run ahead of the stored one but not behind it. With 99999 repaired to
    /// 41, a shown level of 2 or none at all is raised to 41 as a second repair, while 300 stays.
    /// With 0 repaired to 1, a shown level of 1 is not behind.
    /// </summary>
    [Theory]
    [InlineData(99999, 2, 41, 2)]
    [InlineData(99999, null, 41, 2)]
    [InlineData(99999, 300, 300, 1)]
    [InlineData(0, 1, 1, 1)]
    public void ARepairedStoredLevel_TakesTheShownLevelAlong_WhenItFellBehind(int current, int? shown, int shownAfter, int repairs)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("CurrentLevel", current);
        if (shown is int s)
        {
            store.SetInt("GameShowingLv", s);
        }
        var log = new EngineLog();

        Assert.Equal(repairs, PlayerRecordRepair.Run(store, log));

        Assert.Equal(shownAfter, store.GetInt("GameShowingLv", 1));
        Assert.Equal(repairs, log.Recent.Count);
    }

    [Fact]
    public void ASoundSave_IsLeftAsItIs()
    {
        var store = new MemoryKeyValueStore();
        // 77 and 85 are the highest values allowed and must pass. The shown level has no such cap
        // at 77, keys outside the repair keep their value, and an absent key is not filled in.
        store.SetInt("CurrentLevel", 77);
        store.SetInt("GameShowingLv", 300);
        store.SetInt("PlayerGetedWeaponHighestLv", 85);
        store.SetInt("MusicSet", 7);
        var log = new EngineLog();

        Assert.Equal(0, PlayerRecordRepair.Run(store, log));

        Assert.Empty(log.Recent);
        Assert.Equal((77, 300, 85, 7), (store.GetInt("CurrentLevel"), store.GetInt("GameShowingLv"), store.GetInt("PlayerGetedWeaponHighestLv"), store.GetInt("MusicSet")));
        Assert.False(store.HasKey("PlayerWinTimes"));
    }

    [Fact]
    public void TheBoot_RepairsBeforeTheFirstSetUp_SoAHalfWrittenLoopPlaysRow41()
    {
        // The prepare step writes the bad save before the boot reads it. Without the repair coming
        // first, level 78 would be looked up as it stands.
        var game = Boot(prepare: w =>
        {
            w.Store.SetInt("CurrentLevel", 78);
            w.Store.SetInt("PlayerGetedWeaponHighestLv", 999);
        });

        Assert.Equal(41, PlayMgr.Instance!.PlayingLv);
        Assert.Equal(85 - 1, PlayMgr.Instance.WeaponLv);
        Assert.Contains(game.World.Log.Recent, l => l.Message.StartsWith("Saved game: \"CurrentLevel\" held 78", StringComparison.Ordinal));
    }
}
