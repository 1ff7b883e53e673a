using System.Globalization;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Player;

/// <summary>
/// One local moment, held both as its parts and as a date-time, with the two text forms the player
/// record stores: the day form "2024_3_5" and the full form "2024_3_5_9_7_5" (no leading zeros).
/// </summary>
public sealed class GameTime
{
    public int Year;
    public int Month;
    public int Day;
    public int Hour;
    public int Min;
    public int Second;
    public DateTime DTime;

    /// <summary>The current moment of the world's clock.</summary>
    public GameTime()
        : this(World.Current.Clock.Now)
    {
    }

    public GameTime(DateTime cTime)
    {
        DTime = cTime;
        Year = cTime.Year;
        Month = cTime.Month;
        Day = cTime.Day;
        Hour = cTime.Hour;
        Min = cTime.Minute;
        Second = cTime.Second;
    }

    /// <summary>Year, month, day, hour, minute and second as decimal texts; the moment is exact to the second.</summary>
    public GameTime(string[] sTime)
    {
        ArgumentNullException.ThrowIfNull(sTime);
        if (sTime.Length < 6)
        {
            throw new FormatException($"A full moment needs six parts, got {sTime.Length}.");
        }
        Year = Parse(sTime[0]);
        Month = Parse(sTime[1]);
        Day = Parse(sTime[2]);
        Hour = Parse(sTime[3]);
        Min = Parse(sTime[4]);
        Second = Parse(sTime[5]);
        DTime = new DateTime(Year, Month, Day, Hour, Min, Second, DateTimeKind.Local);
    }

    /// <summary>Parses a full-form text; false for anything that is not six integers making a valid moment.</summary>
    public static bool TryParseFull(string text, out GameTime? time)
    {
        time = null;
        var parts = text.Split('_');
        if (parts.Length != 6)
        {
            return false;
        }
        try
        {
            time = new GameTime(parts);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    public string GetGameTimeWithDay() => Join(Year, Month, Day);

    public string GetGameTimeFull() => Join(Year, Month, Day) + "_" + Join(Hour, Min, Second);

    /// <summary>This moment minus <paramref name="dTime"/> in seconds: positive when this one is later.</summary>
    public double GetTimeSpaceSecond(DateTime dTime) => (DTime - dTime).TotalSeconds;

    public double GetTimeSpaceSecond(GameTime gTime) => GetTimeSpaceSecond(gTime.DTime);

    /// <summary>The distance between the two moments in seconds, whichever is later.</summary>
    public double GetTimeSpace(DateTime tarTime) => Math.Abs(GetTimeSpaceSecond(tarTime));

    public double GetTimeSpace(GameTime gTime) => GetTimeSpace(gTime.DTime);

    /// <summary>Compares calendar days only, with the day given as year, month and day texts: 1 later, -1 earlier, 0 same day.</summary>
    public int CompareTo(string[] sTime)
    {
        ArgumentNullException.ThrowIfNull(sTime);
        if (sTime.Length < 3)
        {
            throw new FormatException($"A day needs three parts, got {sTime.Length}.");
        }
        int c = Year.CompareTo(Parse(sTime[0]));
        if (c == 0)
        {
            c = Month.CompareTo(Parse(sTime[1]));
        }
        if (c == 0)
        {
            c = Day.CompareTo(Parse(sTime[2]));
        }
        return Math.Sign(c);
    }

    /// <summary>Compares year to second in turn; the first difference decides.</summary>
    public int CompareToFull(GameTime gt)
    {
        ArgumentNullException.ThrowIfNull(gt);
        int c = Year.CompareTo(gt.Year);
        if (c == 0)
        {
            c = Month.CompareTo(gt.Month);
        }
        if (c == 0)
        {
            c = Day.CompareTo(gt.Day);
        }
        if (c == 0)
        {
            c = Hour.CompareTo(gt.Hour);
        }
        if (c == 0)
        {
            c = Min.CompareTo(gt.Min);
        }
        if (c == 0)
        {
            c = Second.CompareTo(gt.Second);
        }
        return Math.Sign(c);
    }

    private static int Parse(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static string Join(int a, int b, int c) =>
        a.ToString(CultureInfo.InvariantCulture) + "_" + b.ToString(CultureInfo.InvariantCulture) + "_" + c.ToString(CultureInfo.InvariantCulture);
}
