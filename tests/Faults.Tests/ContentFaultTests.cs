/*
 * Edits content files of an installed copy, plays level 1 on it and judges the exit code, output
 * and error lines. Damage pairs each kind of damage with the error text it must bring, working out
 * line numbers and form names from the file as it stands where it can. The other two cases mark
 * the opposite edge: a missing music clip and unusual but playable values must still give a full
 * run.
 */
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>
/// Damaged content files. Each case installs the game afresh (<see cref="InstalledCopy"/>), damages
/// one file of its content folder and plays level 1 headless: content that cannot be parsed or is
/// out of its limits is refused with an error naming the file, line and value, never played.
/// </summary>
public sealed class ContentFaultTests
{
    /// <summary>
    /// Each name must match a case in Damage, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Refused => ["truncated obstacle table", "huge repeat_num", "empty layout", "malformed level table"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void DamagedContent_IsRefused_WithAnErrorNamingTheFileTheLineAndTheValue(string damage)
    {
        using var game = new InstalledCopy();
        string expected = Damage(game, damage);

        var run = game.Run("simulate", "--levels", "1", "--policy", "hold");

        Assert.NotEqual(0, run.ExitCode);
        Assert.Empty(run.Stdout.Trim());
        Assert.Contains(run.ErrorLines, l => l.Contains(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("has no row", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingMusicClip_IsLoggedOnce_AndTheLevelIsPlayedSilently()
    {
        using var game = new InstalledCopy();
        File.Delete(game.Content("Music/BGM.wav"));

        var run = game.Run("simulate", "--levels", "1", "--policy", "hold");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        // A run of one level gives two lines, the level's and the summary.
        Assert.Equal(2, run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Single(run.ErrorLines, l => l == "There is no audio clip named 'BGM' in 'Music': it does not play.");
    }

    [Fact]
    public void ValuesTheGameHandles_ArePlayed_NotRefused()
    {
        // Every form of no copies (a negative count), a start level held at 1 however large maxUp is,
        // and a straight of 5000 units before the closing row, within the road's length.
        using var game = new InstalledCopy();
        var forms = game.Content("Data/ObsFroms.json");
        // Changes every form with a count of 1; the comma in the pattern keeps counts such as 10
        // out of it.
        File.WriteAllText(forms, File.ReadAllText(forms).Replace("\"repeat_num\": 1,", "\"repeat_num\": -1,", StringComparison.Ordinal));
        var table = game.Content("Data/LevelInfo.json");
        // Puts 200 in front of the digits already there, so a maxUp of 3 becomes 2003.
        File.WriteAllText(table, File.ReadAllText(table).Replace("\"maxUp\": ", "\"maxUp\": 200", StringComparison.Ordinal));
        var layout = game.Content("Data/Levels/Level_01.json");
        var rows = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(layout))!.AsArray();
        // Inserted at Count - 1, just before the last row, so that the closing row stays last and
        // the level can still end.
        rows.Insert(rows.Count - 1, new System.Text.Json.Nodes.JsonObject { ["node_id"] = 999, ["com_obs_id"] = "", ["start_from"] = -1, ["distance"] = 5000, ["turn_enable"] = 0 });
        File.WriteAllText(layout, rows.ToJsonString());

        var run = game.Run("simulate", "--levels", "1", "--policy", "hold");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Equal(2, run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("outside its limits", StringComparison.Ordinal));
    }

    /// <summary>Damages the copy's content as <paramref name="damage"/> says; returns the text its error must hold.</summary>
    private static string Damage(InstalledCopy game, string damage)
    {
        switch (damage)
        {
            case "truncated obstacle table":
                {
                    var path = game.Content("Data/ObsFroms.json");
                    var text = File.ReadAllText(path);
                    var cut = text[..(text.Length / 2)];
                    File.WriteAllText(path, cut);
                    return $"Resource 'Data/ObsFroms' cannot be mapped at line {cut.Count(c => c == '\n') + 1},";
                }
            case "huge repeat_num":
                {
                    var path = game.Content("Data/ObsFroms.json");
                    var lines = File.ReadAllLines(path);
                    // Only the first matching row is changed. The index counts from 0 and the
                    // error's line from 1, hence row + 1 below.
                    int row = Array.FindIndex(lines, l => l.Contains("\"repeat_num\": 1,", StringComparison.Ordinal));
                    lines[row] = lines[row].Replace("\"repeat_num\": 1,", "\"repeat_num\": 100000,", StringComparison.Ordinal);
                    File.WriteAllLines(path, lines);
                    // Cut at the quotes, a row gives the text before the first key, the key, the
                    // colon and then the first value, at index 3. This needs each row on a line of
                    // its own, with the form's name first.
                    var form = lines[row].Split('"')[3];
                    return $"Resource 'Data/ObsFroms' line {row + 1}: repeat_num 100000 of form '{form}' is outside its limits (at most 20).";
                }
            case "empty layout":
                // An empty array is valid JSON, so it is a check on the rows that has to refuse
                // it, not the parser.
                File.WriteAllText(game.Content("Data/Levels/Level_01.json"), "[]");
                return "Level layout 'Data/Levels/Level_01' holds no rows: a level without a closing row (turn_enable 1) never ends, so it is not played.";
            case "malformed level table":
                {
                    var path = game.Content("Data/LevelInfo.json");
                    var lines = File.ReadAllLines(path);
                    // The bare word three is not JSON, so parsing itself fails. The edit relies on
                    // the table's third line holding a maxUp of 3; otherwise Replace changes
                    // nothing.
                    lines[2] = lines[2].Replace("\"maxUp\": 3", "\"maxUp\": three", StringComparison.Ordinal);
                    File.WriteAllLines(path, lines);
                    return "Resource 'Data/LevelInfo' cannot be mapped at line 3,";
                }
        }
        throw new ArgumentException(damage);
    }
}
