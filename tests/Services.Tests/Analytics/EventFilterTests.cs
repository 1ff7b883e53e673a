/*
 * Runs EventFilter over a small fixed log, one record per service, and compares the names that
 * pass. A null pattern lets everything through, and when both patterns are given a record must
 * match both.
 */
using Bladerow.Services.Analytics;

namespace Bladerow.Services.Tests.Analytics;

public sealed class EventFilterTests
{
    private static readonly EventRecord[] _log =
    [
        Record(ServiceNames.Firebase, "fir_level_win_total_5"),
        Record(ServiceNames.AppMetrica, "am_level_win_total_5"),
        Record(ServiceNames.GameAnalytics, "ga_finish:winOrFail_012"),
        Record(ServiceNames.Facebook, "fb_mobile_activate_app"),
    ];

    private static EventRecord Record(string service, string name) => new(new DateTime(2026, 3, 5), service, name, [], null);

    /// <summary>
    /// A pattern without a wildcard must cover the whole text, so "fire" finds nothing while
    /// "fire*" finds firebase. A question mark stands for one character: "?m_level_win_total_?"
    /// takes the name starting with "am" but not the one starting with "fir".
    /// </summary>
    [Theory]
    [InlineData("fire*", null, "fir_level_win_total_5")]
    [InlineData("FIREBASE", null, "fir_level_win_total_5")]
    [InlineData("*metrica", null, "am_level_win_total_5")]
    [InlineData("*a*", "*level*", "fir_level_win_total_5 am_level_win_total_5")]
    [InlineData(null, "FIR_LEVEL_*", "fir_level_win_total_5")]
    [InlineData(null, "*Level_Win*", "fir_level_win_total_5 am_level_win_total_5")]
    [InlineData(null, "ga_finish:winorfail_012", "ga_finish:winOrFail_012")]
    [InlineData(null, "?m_level_win_total_?", "am_level_win_total_5")]
    [InlineData(null, "level_*", "")]
    [InlineData("fire", null, "")]
    [InlineData(null, "fb_mobile", "")]
    public void BothPatterns_TakeWildcards_InAnyCase_AndOtherwiseMatchWhole(string? service, string? name, string expected)
    {
        var filter = new EventFilter(service, name);

        var names = _log.Where(filter.Matches).Select(r => r.Name);

        // Names are joined in log order, so a row's expected text must follow that order; no match
        // gives an empty string.
        Assert.Equal(expected, string.Join(' ', names));
    }
}
