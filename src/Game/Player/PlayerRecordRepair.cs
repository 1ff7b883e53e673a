using System.Globalization;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Bladerow.Game.Play;

namespace Bladerow.Game.Player;

/// <summary>
/// Run by the boot before the first scene reads the store: every stored number the game reads is
/// brought into the range the game can use, so a damaged, hand-edited or half-written save plays
/// on instead of ending every launch ("Level 78 has no row", a sword level with no sword). Each
/// repaired key gives one warning line naming the key, what it held and what it now holds; the
/// repairs are committed together. Keys never written are left alone (their defaults are sound),
/// and so is every value already in range: nothing is written on a healthy save.
/// </summary>
public static class PlayerRecordRepair
{
    /// <summary>The numbers the game reads, the default a missing key gives, and the range it can use.</summary>
    private static readonly Rule[] _rules =
    [
        // A row outside the table cannot be set up: below it the game starts over, above it goes on
        // where the loop after the last row goes on.
        new("CurrentLevel", 1, 1, PlayMgr.LastLevel, v => v > PlayMgr.LastLevel ? PlayMgr.LoopToLevel : 1),
        new("GameShowingLv", 1, 1, int.MaxValue - 1, null),
        new("PlayerGetedWeaponHighestLv", 1, 1, PlayMgr.MaxWeaponLv, null),
        new("PlayerWinTimes", 0, 0, int.MaxValue - 1, null),
        new("LoginDays", 0, 0, int.MaxValue - 1, null),
        new("LoginDays24Hours", 0, 0, int.MaxValue - 1, null),
        new("TotalLoginTimes", 0, 0, int.MaxValue - 1, null),
        new("RecordedMinutes", 0, 0, int.MaxValue - 1, null),
        new("RecordedSeconds", 0, 0, int.MaxValue - 1, null),
        new("RecordedSixSeconds", 0, 0, int.MaxValue - 1, null),
        // Only the guide reads it: how many of its prompts the player has followed in a row.
        new(PlayerPrefsManager.GuidePromptsFollowedKey, 0, 0, PlayerPrefsManager.GuidePromptsFollowedMax, null),
    ];

    /// <summary>Repairs <paramref name="store"/> in place, logging to <paramref name="log"/>; the number of keys repaired.</summary>
    public static int Run(IKeyValueStore store, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var repaired = 0;
        store.Batch(() =>
        {
            foreach (var rule in _rules)
            {
                if (Repair(store, log, rule))
                {
                    repaired++;
                    if (rule.Key == "CurrentLevel" && KeepShownLevelInLine(store, log))
                    {
                        repaired++;
                    }
                }
            }
        });
        return repaired;
    }

    private static bool Repair(IKeyValueStore store, EngineLog log, Rule rule)
    {
        if (!store.HasKey(rule.Key))
        {
            return false;
        }
        // Two different defaults agree only when the key really holds a number.
        int value = store.GetInt(rule.Key, int.MinValue);
        bool isNumber = value == store.GetInt(rule.Key, int.MaxValue);
        if (isNumber && value >= rule.Min && value <= rule.Max)
        {
            return false;
        }
        int fixedValue;
        string why;
        if (!isNumber)
        {
            fixedValue = rule.Default;
            why = "not a number";
        }
        else
        {
            fixedValue = rule.Fix?.Invoke(value) ?? Math.Clamp(value, rule.Min, rule.Max);
            why = value < rule.Min
                ? string.Create(CultureInfo.InvariantCulture, $"below {rule.Min}")
                : string.Create(CultureInfo.InvariantCulture, $"above {rule.Max}");
        }
        log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Saved game: \"{rule.Key}\" held {store.Describe(rule.Key)}, {why}; set it to {fixedValue}."));
        store.SetInt(rule.Key, fixedValue);
        return true;
    }

    /// <summary>
    /// The shown level counts every level won and never falls behind the stored one (it only parts
    /// from it once play loops after the last row): a repaired stored level that moved past it takes
    /// it along, so the screen does not name a level far below the one played.
    /// </summary>
    private static bool KeepShownLevelInLine(IKeyValueStore store, EngineLog log)
    {
        int current = store.GetInt("CurrentLevel", 1);
        int shown = store.GetInt("GameShowingLv", 1);
        if (shown >= current)
        {
            return false;
        }
        log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Saved game: \"GameShowingLv\" held {store.Describe("GameShowingLv") ?? "nothing"}, below the repaired \"CurrentLevel\"; set it to {current}."));
        store.SetInt("GameShowingLv", current);
        return true;
    }

    /// <summary>
    /// A key's default, its usable range and how a value outside it is mended (null: to the
    /// nearest end of the range). The top is kept one below the largest integer so adding one
    /// stays a number.
    /// </summary>
    private sealed record Rule(string Key, int Default, int Min, int Max, Func<int, int>? Fix);
}
