/*
 * Pins the exact JSON text of level results and summaries. Results stored in the playthroughs are
 * parsed and written again, while hand-made values are compared with literal lines that fix key
 * order, decimals and rounding.
 */
using System.Text.RegularExpressions;
using Bladerow.Engine.Assets;
using Bladerow.Simulation;

namespace Bladerow.Simulation.Tests;

/// <summary>The simulation's lines are compared byte for byte (replay checks, checksums, the level tool): their text never drifts.</summary>
public class ResultLineTests
{
    [Fact]
    public void EveryCommittedPlaythroughsResult_IsWrittenBackToTheSameBytes()
    {
        var folder = Path.Combine(ResourceLibrary.FindContentRoot()!, Playthroughs.Folder);
        int lines = 0;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            // The pattern takes everything up to the first closing brace, so it relies on a result
            // holding no nested object.
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"result\": (\\{[^{}]*\\})"))
            {
                var stored = m.Groups[1].Value;
                Assert.Equal(stored, LevelRunResult.Parse(stored).ToJson());
                lines++;
            }
        }
        // Keeps the test from passing on an empty folder or a pattern that no longer matches.
        Assert.True(lines >= 77, $"only {lines} result lines were found under {folder}");
    }

    [Theory]
    [InlineData(1, 1, "won", 1, 4, 3, 2, 2376L, 4, 26.6, 1330L, 475.6f,
        """{"level":1,"shown_level":1,"result":"won","weapon_level":4,"level_ups":3,"stars":3,"hearts_left":2,"end_power":2376,"end_enemies_cut":4,"game_seconds":26.60,"frames":1330,"distance":475.6}""")]
    [InlineData(77, 154, "timeout", 85, 85, 0, 1, 9_000_000_000L, 0, 600.004999, 30001L, 0f,
        """{"level":77,"shown_level":154,"result":"timeout","weapon_level":85,"level_ups":0,"stars":0,"hearts_left":1,"end_power":9000000000,"end_enemies_cut":0,"game_seconds":600.00,"frames":30001,"distance":0.0}""")]
    [InlineData(3, 2, "failed", 5, 4, 0, 0, 0L, 0, 0.125, 7L, 101.45f,
        """{"level":3,"shown_level":2,"result":"failed","weapon_level":4,"level_ups":-1,"stars":0,"hearts_left":0,"end_power":0,"end_enemies_cut":0,"game_seconds":0.13,"frames":7,"distance":101.5}""")]
    public void ALevelsLine_KeepsItsKeysOrderAndFixedDecimals(
        int row, int shown, string result, int start, int weapon, int stars, int hearts, long power, int cut, double seconds, long frames, float distance, string expected)
    {
        // level_ups is the weapon level minus the starting one, so 4 - 5 gives -1. Halves round
        // up: 0.125 becomes 0.13. The float 101.45f lies just below 101.45 yet must print as
        // 101.5, so widening it to double before formatting could change the line.
        var line = new LevelRunResult(row, shown, result, start, weapon, stars, hearts, power, cut, seconds, frames, distance).ToJson();

        Assert.Equal(expected, line);
    }

    [Fact]
    public void TheSummaries_OfOneSeedAndOfSeveral_KeepTheirText()
    {
        var first = new SimulationSummary("human", "skilled", ulong.MaxValue, 77, 70, 6, 1, 190, 500, 2031.456, 101573);
        var second = new SimulationSummary("human", "skilled", 2, 77, 7, 70, 0, 10, 20, 1000.004, 50000);
        // With no skill, the key is left out of the line altogether.
        var plain = new SimulationSummary("pulse", null, 2, 3, 1, 1, 1, 2, 3, 12.5, 625);
        var request = new SimulationRequest(1, 77, "human", HumanSkill.Skilled, 1, 2);

        Assert.Equal(
            """{"summary":true,"policy":"human","skill":"skilled","seed":18446744073709551615,"levels":77,"won":70,"failed":6,"timeouts":1,"win_rate":0.909,"stars":190,"end_enemies_cut":500,"game_seconds":2031.46,"frames":101573}""",
            first.ToJson());
        Assert.Equal(
            """{"summary":true,"policy":"pulse","seed":2,"levels":3,"won":1,"failed":1,"timeouts":1,"win_rate":0.333,"stars":2,"end_enemies_cut":3,"game_seconds":12.50,"frames":625}""",
            plain.ToJson());
        // Counts are added up and the rate is worked out anew: 70 + 7 wins of 154 levels give
        // 0.500. The seeds label 1-2 comes from the request, as the first line's own seed is
        // ulong.MaxValue.
        Assert.Equal(
            """{"summary":true,"seeds":"1-2","policy":"human","skill":"skilled","levels":154,"won":77,"failed":76,"timeouts":1,"win_rate":0.500,"stars":200,"end_enemies_cut":520,"game_seconds":3031.46,"frames":151573}""",
            SeedsSummary.Of(request, [first.ToJson(), second.ToJson()]));
    }
}
