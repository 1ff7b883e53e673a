/*
 * Checks the replay writer against real files in a temporary folder that is made for each test and
 * deleted afterwards. A writer is attached to the world of a simulated game, levels are played,
 * and the test then reads back the files and the lines the writer reported. Attaching comes before
 * playing, so that the writer is there for the whole level.
 */
using Bladerow.Desktop.Services;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Tests.Services;

public sealed class ReplayWriterTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("bladerow-kept-");

    public void Dispose() => _data.Delete(true);

    /// <summary>
    /// Only a path: one test makes a folder here, the other puts a file in its place.
    /// </summary>
    private string Kept => Path.Combine(_data.FullName, ReplayWriter.FolderName);

    /// <summary>Plays level 1 on a fresh game with <paramref name="writer"/> recording it.</summary>
    private static void PlayOneLevel(ReplayWriter writer)
    {
        var runner = SimulationRunner.Boot("release", 3);
        writer.Attach(runner.Game.World);
        runner.PlayLevel(1);
    }

    [Fact]
    public void EachSession_KeepsItsRunsInTheDataFolder_AndOnlyTheNewestSessionsStay()
    {
        Directory.CreateDirectory(Kept);
        // Four older sessions plus the new one make five. With keep at 3, the runs of days 1 and 2
        // go, while mine.json stays and does not count towards the three.
        for (int day = 1; day <= 4; day++)
        {
            File.WriteAllText(Path.Combine(Kept, $"run-2026120{day}-100000-000.json"), "{}");
        }
        File.WriteAllText(Path.Combine(Kept, "mine.json"), "{}");
        var lines = new List<string>();
        var writer = new ReplayWriter(0.02f, 3, null, _data.FullName, keep: 3, new DateTime(2026, 12, 24, 9, 30, 0), lines.Add);

        PlayOneLevel(writer);

        Assert.Empty(lines);
        var session = Path.Combine(Kept, "run-20261224-093000-000.json");
        Assert.Equal(
            ["mine.json", "run-20261203-100000-000.json", "run-20261204-100000-000.json", "run-20261224-093000-000.json"],
            Directory.GetFiles(Kept).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var level = Assert.Single(FingerScript.Load(session).Levels);
        Assert.Equal(1, level.Level);
        Assert.NotNull(level.Replay);
    }

    [Fact]
    public void AFolderThatCannotBeWritten_IsToldOfOnce_AndPlayGoesOn()
    {
        // A file where the folder of the kept runs belongs: nothing can be made in it.
        File.WriteAllText(Kept, "");
        var record = Path.Combine(_data.FullName, "also.json");
        var lines = new List<string>();
        var writer = new ReplayWriter(0.02f, 3, record, _data.FullName, keep: 5, DateTime.Now, lines.Add);
        var runner = SimulationRunner.Boot("release", 3);
        writer.Attach(runner.Game.World);

        runner.PlayLevel(1);
        runner.PlayLevel(2);

        // Two levels are played but one line is expected, so a failure that repeats is not
        // reported again.
        var line = Assert.Single(lines);
        Assert.StartsWith($"The replay {Kept}", line, StringComparison.Ordinal);
        Assert.EndsWith("the session plays on without it.", line, StringComparison.Ordinal);
        // The separate record file still receives both levels, so trouble with the kept folder
        // does not stop it.
        Assert.Equal(2, FingerScript.Load(record).Levels.Count);
    }
}
