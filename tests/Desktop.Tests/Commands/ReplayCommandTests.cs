/*
 * Records simulated levels to a file with SimulateCommand and has ReplayCommand play that
 * recording back, comparing exit code, printed lines and error text. Recorded makes a good file
 * and Check replays it headless through two string writers. Tests in between leave the file alone,
 * change a result through FingerScript, or damage its raw text. The window test starts a child
 * process instead, and the last test asks for a file that was never written.
 */
using Bladerow.Desktop.Commands;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Tests.Commands;

public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it with the recordings inside.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bladerow-replay-");

    public void Dispose() => _folder.Delete(true);

    /// <summary>
    /// This name hides System.IO.File within the class, which is why the raw reads and writes below
    /// spell out the namespace.
    /// </summary>
    private string File(string name) => Path.Combine(_folder.FullName, name);

    private static (int Code, string[] Lines, string Errors) Check(string path)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ReplayCommand.Check(path, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    /// <summary>A simulation of three levels recorded to a file, and the lines it printed.</summary>
    private string[] Recorded(string path, string policy = "pulse", string levels = "1-3")
    {
        var output = new StringWriter();
        // Seed 4 is what the replay's summary line must later repeat. A failed simulation stops
        // the test here, before a missing or partial recording can confuse the replay.
        int code = SimulateCommand.Run(new SimulateCommand.Arguments(levels, policy, Seed: 4, Record: path), output, TextWriter.Null);
        Assert.Equal(ExitCodes.Ok, code);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [InlineData("pulse", "1-3")]
    [InlineData("script", "4-6")]   // the playthroughs of 5 and 6 take the end battle's skip
    public void ASimulationRecorded_ChecksHeadless_ToTheLinesItPrinted(string policy, string levels)
    {
        var path = File("sim.json");
        var simulated = Recorded(path, policy, levels);
        // Guards the test data: the script run must contain a skip and the pulse run must not,
        // otherwise the two rows would no longer cover both kinds of recording.
        Assert.Equal(policy == "script", FingerScript.Load(path).Levels.Any(l => l.Replay!.Skip != null));

        var (code, lines, errors) = Check(path);

        Assert.Equal(ExitCodes.Ok, code);
        // The last line is left out because the summaries differ: the replay names its policy
        // "replay", the simulation its own.
        Assert.Equal(simulated[..^1], lines[..^1]);
        Assert.StartsWith("{\"summary\":true,\"policy\":\"replay\",\"seed\":4,\"levels\":3,", lines[^1], StringComparison.Ordinal);
        Assert.Contains("every one gave its recorded result", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void AResultThatTheReplayDoesNotGive_IsADivergence_NamingTheLevelAndTheField()
    {
        var path = File("sim.json");
        Recorded(path);
        var script = FingerScript.Load(path);
        var levels = script.Levels.ToArray();
        // Only index 1 changes, in a copied array, so the expected message names level 2 as entry
        // 2, counted from one.
        levels[1] = levels[1] with { Result = levels[1].Result! with { Distance = 12.5f } };
        // Written by the game's own writer, so the checksum fits and only the replay can tell.
        new FingerScript(script.Clock, script.FrameSeconds, script.Seed, levels).Save(path);

        var (code, lines, errors) = Check(path);

        Assert.Equal(ExitCodes.ReplayDiverged, code);
        // Three levels and a summary: a divergence in the middle level does not stop the third
        // from being played and printed.
        Assert.Equal(4, lines.Length);
        var divergence = Assert.Single(errors.Split('\n'), l => l.StartsWith("level ", StringComparison.Ordinal));
        Assert.StartsWith("level 2 (entry 2) diverges: distance is ", divergence, StringComparison.Ordinal);
        Assert.EndsWith(", recorded 12.5.", divergence, StringComparison.Ordinal);
    }

    /// <summary>
    /// A row holds a name for failure messages, a function from good text to damaged text, and
    /// words the refusal must contain. The replacements depend on the writer's exact spelling,
    /// space after the colon included; without a match the file would stay good and the row would
    /// fail. Changing the format or version also leaves the old checksum behind, yet the expected
    /// line speaks of format or version, so those must be reported ahead of the checksum.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Damaged => new()
    {
        { "edited", text => text.Replace("\"spin\": 0", "\"spin\": 1", StringComparison.Ordinal), "does not match its checksum: it was edited" },
        { "truncated", text => text[..(text.Length * 2 / 3)], "is cut short" },
        { "not JSON", _ => "frames: 12\n", "is malformed" },
        { "another format", text => text.Replace("bladerow-finger", "bladerow-save", StringComparison.Ordinal), "\"format\" is not \"bladerow-finger\"" },
        { "a newer version", text => text.Replace("\"version\": 3", "\"version\": 4", StringComparison.Ordinal), "is version 4 of the format; this game" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AFileThatCannotBeReplayed_IsRefusedInOneLine(string what, Func<string, string> damage, string message)
    {
        var path = File("sim.json");
        Recorded(path);
        System.IO.File.WriteAllText(path, damage(System.IO.File.ReadAllText(path)));

        var (code, lines, errors) = Check(path);

        Assert.True(code == ExitCodes.ReplayRefused, $"{what}: exit code {code}");
        // Refusal comes before any level is printed, so a damaged file yields no partial results.
        Assert.Empty(lines);
        Assert.Contains(message, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Replay_PlaysTheFileBackInTheWindow_ToItsRecordedResult_AndCloses()
    {
        // A short lost run: a finger that never touches meets the first blocks with no swords, about eleven seconds of play in real time.
        var path = File("short.json");
        Assert.Equal(ExitCodes.Ok, SimulateCommand.Run(new SimulateCommand.Arguments("1-1", "release", Seed: 3, Record: path), TextWriter.Null, TextWriter.Null));
        // The recorded result is a loss, so the exit code Ok below means that the replay agreed
        // with the record, not that the level was won.
        Assert.Equal(LevelRunResult.Failed, FingerScript.Load(path).Levels[0].Result!.Result);

        var (exit, stdout, stderr) = ChildProcess.RunBladerow(["replay", path]);

        Assert.True(exit == ExitCodes.Ok, $"exit {exit}: {stdout} {stderr}");
        // Both streams are joined, so the test does not depend on which of them carries the
        // message.
        Assert.Contains("Replayed level 1: failed, as recorded.", stdout + stderr, StringComparison.Ordinal);
        Assert.Contains("Replay done: 1 of 1 levels came to their recorded result.", stdout + stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFile_IsABadArgument()
    {
        var (code, _, errors) = Check(File("none.json"));

        // A path that cannot be read counts as a wrong argument, with a different code from a file
        // that was read and refused.
        Assert.Equal(ExitCodes.Usage, code);
        Assert.StartsWith($"The replay '{File("none.json")}' cannot be read", errors, StringComparison.Ordinal);
    }
}
