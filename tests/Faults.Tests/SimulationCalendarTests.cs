using System.Globalization;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>A simulation on a saved game keeps the player's calendar: real dates, none moved backwards, no day counted twice.</summary>
public sealed class SimulationCalendarTests
{
    [Fact]
    public void SimulatingOnASaveFromToday_CountsNoNewLoginDay_AndWritesTodaysDates()
    {
        using var folder = new TempFolder();
        var before = DateTime.Now;
        SavedGame.Write(folder.Path, s =>
        {
            s.SetString("LastLoginDay", Day(before));
            s.SetInt("LoginDays", 5);
            s.SetInt("PlayerCurrentYear", before.Year);
        });

        var run = Executable.Run("simulate", "--levels", "1-1", "--policy", "release", "--data-dir", folder.Path);
        var after = DateTime.Now;

        Assert.Equal(0, run.ExitCode);
        var (day, days, year) = SavedGame.Read(folder.Path, s => (s.GetString("LastLoginDay"), s.GetInt("LoginDays"), s.GetInt("PlayerCurrentYear")));
        // A run across midnight may count the new day, once.
        Assert.Contains(day, new[] { Day(before), Day(after) });
        Assert.Equal(day == Day(before) ? 5 : 6, days);
        Assert.Equal(after.Year, year);
    }

    private static string Day(DateTime t) => string.Create(CultureInfo.InvariantCulture, $"{t.Year}_{t.Month}_{t.Day}");
}
