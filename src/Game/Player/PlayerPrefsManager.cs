using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.Storage;

namespace Bladerow.Game.Player;

/// <summary>
/// The persisted player record: one property per key of the store, read and written straight
/// through with no copy in memory. Keys, types and defaults are the save format of installed games
/// and must not change. Keys not described here are kept only for that format.
/// </summary>
public sealed class PlayerPrefsManager
{
    private PlayerPrefsManager()
    {
    }

    private static IKeyValueStore Store => World.Current.Store;

    /// <summary>The single record; creating it touches no key.</summary>
    public static PlayerPrefsManager Instance() => World.Current.Slot(static _ => new PlayerPrefsManager());

    /// <summary>Level-table row the next play uses; loops from 78 back to 41.</summary>
    public int CurrentLevel
    {
        get => Store.GetInt("CurrentLevel", 1);
        set => Store.SetInt("CurrentLevel", value);
    }

    /// <summary>Level number shown to the player; rises with CurrentLevel and never loops.</summary>
    public int GameShowingLv
    {
        get => Store.GetInt("GameShowingLv", 1);
        set => Store.SetInt("GameShowingLv", value);
    }

    /// <summary>Highest weapon level ever reached in a run.</summary>
    public int PlayerGetedWeaponHighestLv
    {
        get => Store.GetInt("PlayerGetedWeaponHighestLv", 1);
        set => Store.SetInt("PlayerGetedWeaponHighestLv", value);
    }

    public const string GuidePromptsFollowedKey = "GuidePromptsFollowed";

    /// <summary>The most the guide's count holds; the boot brings a stored value into 0 to this.</summary>
    public const int GuidePromptsFollowedMax = 1000;

    /// <summary>
    /// The guide's count of hold and let-go prompts followed in a row (the guide stops teaching past
    /// level 3 once it reaches five). Written and read by the guide only, never by the rules, and not
    /// part of a result's batch.
    /// </summary>
    public int GuidePromptsFollowed
    {
        get => Store.GetInt(GuidePromptsFollowedKey, 0);
        set => Store.SetInt(GuidePromptsFollowedKey, value);
    }

    /// <summary>Levels finished successfully, replays included.</summary>
    public int PlayerWinTimes
    {
        get => Store.GetInt("PlayerWinTimes", 0);
        set => Store.SetInt("PlayerWinTimes", value);
    }

    public int PlayerGoldCoin
    {
        get => Store.GetInt("PlayerGoldCoin", 0);
        set => Store.SetInt("PlayerGoldCoin", value);
    }

    public int PlayerDiamond
    {
        get => Store.GetInt("PlayerDiamond", 0);
        set => Store.SetInt("PlayerDiamond", value);
    }

    /// <summary>Background music switch: 1 on, any other value off.</summary>
    public int MusicSet
    {
        get => Store.GetInt("MusicSet", 1);
        set => Store.SetInt("MusicSet", value);
    }

    /// <summary>Sound effects play only while this is 1.</summary>
    public int SoundSet
    {
        get => Store.GetInt("SoundSet", 1);
        set => Store.SetInt("SoundSet", value);
    }

    /// <summary>Distinct calendar days on which the game was started.</summary>
    public int LoginDays
    {
        get => Store.GetInt("LoginDays", 0);
        set => Store.SetInt("LoginDays", value);
    }

    /// <summary>24-hour login days counted so far.</summary>
    public int LoginDays24Hours
    {
        get => Store.GetInt("LoginDays24Hours", 0);
        set => Store.SetInt("LoginDays24Hours", value);
    }

    /// <summary>Starts of the game.</summary>
    public int TotalLoginTimes
    {
        get => Store.GetInt("TotalLoginTimes", 0);
        set => Store.SetInt("TotalLoginTimes", value);
    }

    /// <summary>Calendar year of the last week change.</summary>
    public int PlayerCurrentYear
    {
        get => Store.GetInt("PlayerCurrentYear", -1);
        set => Store.SetInt("PlayerCurrentYear", value);
    }

    /// <summary>Week of that year.</summary>
    public int PlayerCurrentWeek
    {
        get => Store.GetInt("PlayerCurrentWeek", -1);
        set => Store.SetInt("PlayerCurrentWeek", value);
    }

    /// <summary>Cleared whenever a new week begins.</summary>
    public int PlayerUpdatedRankInfo
    {
        get => Store.GetInt("PlayerUpdatedRankInfo", 0);
        set => Store.SetInt("PlayerUpdatedRankInfo", value);
    }

    public int SetedNickname
    {
        get => Store.GetInt("SetedNickname", 0);
        set => Store.SetInt("SetedNickname", value);
    }

    public int PlayerBlueCoin
    {
        get => Store.GetInt("PlayerBlueCoin", 0);
        set => Store.SetInt("PlayerBlueCoin", value);
    }

    public int KingBlockCount
    {
        get => Store.GetInt("KingBlockCount", 0);
        set => Store.SetInt("KingBlockCount", value);
    }

    public int Rated
    {
        get => Store.GetInt("Rated", 0);
        set => Store.SetInt("Rated", value);
    }

    public int AgreedPrivacy
    {
        get => Store.GetInt("AgreedPrivacy", 0);
        set => Store.SetInt("AgreedPrivacy", value);
    }

    public int DailyRewardCount
    {
        get => Store.GetInt("DailyRewardCount", 10);
        set => Store.SetInt("DailyRewardCount", value);
    }

    public int WatchedCoinBundleRewardCount
    {
        get => Store.GetInt("WatchedCoinBundleRewardCount", 0);
        set => Store.SetInt("WatchedCoinBundleRewardCount", value);
    }

    public int CoinBundleRewardGeted
    {
        get => Store.GetInt("CoinBundleRewardGeted", 0);
        set => Store.SetInt("CoinBundleRewardGeted", value);
    }

    public int PlayerTotalScore
    {
        get => Store.GetInt("PlayerTotalScore", 0);
        set => Store.SetInt("PlayerTotalScore", value);
    }

    public int SkipRewardAdTicketCount
    {
        get => Store.GetInt("SkipRewardAdTicketCount", 0);
        set => Store.SetInt("SkipRewardAdTicketCount", value);
    }

    public int VibrateSet
    {
        get => Store.GetInt("VibrateSet", 1);
        set => Store.SetInt("VibrateSet", value);
    }

    public int NotifySet
    {
        get => Store.GetInt("NotifySet", 1);
        set => Store.SetInt("NotifySet", value);
    }

    /// <summary>Day form of the last start's calendar day.</summary>
    public string LastLoginDay
    {
        get => Store.GetString("LastLoginDay", "1973_1_1");
        set => Store.SetString("LastLoginDay", value);
    }

    /// <summary>Full form of the moment the last 24-hour login day began.</summary>
    public string LastLoginBefore24Hours
    {
        get => Store.GetString("LastLoginBefore24Hours", "");
        set => Store.SetString("LastLoginBefore24Hours", value);
    }

    /// <summary>Year and week of the current week, e.g. 2024_7.</summary>
    public string PlayerRankWeekSign
    {
        get => Store.GetString("PlayerRankWeekSign", "");
        set => Store.SetString("PlayerRankWeekSign", value);
    }

    public string PlayerNickname
    {
        get => Store.GetString("PlayerNickname", "null");
        set => Store.SetString("PlayerNickname", value);
    }

    public string PlayerCountry
    {
        get => Store.GetString("PlayerCountry", "");
        set => Store.SetString("PlayerCountry", value);
    }

    public string TodayLoginDay
    {
        get => Store.GetString("TodayLoginDay", "1973_1_1");
        set => Store.SetString("TodayLoginDay", value);
    }

    public string FirstLogin
    {
        get => Store.GetString("FirstLogin", "");
        set => Store.SetString("FirstLogin", value);
    }

    /// <summary>Defaults to the platform's language identifier; nothing in the game reads it.</summary>
    public int GameLanguage
    {
        get => Store.GetInt("GameLanguage", CultureInfo.CurrentUICulture.LCID);
        set => Store.SetInt("GameLanguage", value);
    }

    /// <summary>The installation's identifier, made and stored on the first read and the same ever after.</summary>
    public string PlayerGuid
    {
        get
        {
            var id = Store.GetString("PlayerGuid", "");
            if (id.Length > 0)
            {
                return id;
            }
            id = World.Current.Guids.NewGuid().ToString("D");
            Store.SetString("PlayerGuid", id);
            return id;
        }
    }

    /// <summary>
    /// Run by the loading scene at every launch: when the calendar year or week of today differs
    /// from the stored one, stores the new year, week and week sign and clears the rank flag, all in
    /// one commit.
    /// </summary>
    public void InitDayWeek() => Store.Batch(InitDayWeekWrites);

    private void InitDayWeekWrites()
    {
        var now = World.Current.Clock.Now;
        int week = WeekOfYear(now);
        int year = now.Year;
        if (year == PlayerCurrentYear && week == PlayerCurrentWeek)
        {
            return;
        }
        PlayerCurrentYear = year;
        PlayerCurrentWeek = week;
        PlayerRankWeekSign = year.ToString(CultureInfo.InvariantCulture) + "_" + week.ToString(CultureInfo.InvariantCulture);
        PlayerUpdatedRankInfo = 0;
    }

    /// <summary>Week 1 holds 1 January (it may be short); weeks begin on Monday. Runs from 1 to at most 54.</summary>
    public static int WeekOfYear(DateTime date)
    {
        var jan1 = new DateTime(date.Year, 1, 1);
        int w = ((int)jan1.DayOfWeek + 6) % 7;
        return (date.DayOfYear - 1 + w) / 7 + 1;
    }
}
