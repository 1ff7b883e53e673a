/*
 * Runs the executable on oversized or unreadable inputs and checks its exit code, its single error
 * line and, where size is the point, its peak resident memory. Replay texts are put together from
 * Head, one or more Level texts and Tail, in one string or streamed by WriteFrames. Another theory
 * takes a genuine recording, changes one value through the simulation's own classes and saves it
 * again, so that the refusal comes from the value. The last puts a link to a device in place of a
 * file of an installed copy. Case names select the input, so data and branches must change
 * together.
 */
using System.Diagnostics;
using System.Text;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>
/// Replays, settings and content that claim or hold far more than any the game writes, or that are
/// no files at all (a device, a pipe): each is refused in one line, within a small, measured memory.
/// </summary>
public sealed class BoundedInputTests
{
    /// <summary>
    /// In megabytes, compared with the peak that Executable.RunMeasured reports. Even one byte for
    /// each frame claimed by the first replay case would pass it, so that claim has to be refused
    /// before it is expanded.
    /// </summary>
    private const double MemoryCap = 300;

    private const string Head = "{\"format\": \"bladerow-finger\", \"version\": 3, \"game\": \"1.0.0\", \"clock\": \"frames\", \"frame_seconds\": 0.014285714, \"seed\": 1, \"levels\": [";

    private const string Tail = "], \"checksum\": \"000000000000000000000000\"}";

    /// <summary>
    /// The argument goes as it is between the array's brackets, so the caller picks its form:
    /// "0.02" is one frame, a comma-separated list gives a frame for each number, and "[0.02,
    /// 9999999]" is a time with a repeat count.
    /// </summary>
    private static string Level(string frameTimes) =>
        "{\"level\": 1, \"start\": {\"current_level\": 1, \"shown_level\": 1, \"weapon_highest\": 2}, \"presses\": [], \"replay\": {\"physics\": 0, \"spin\": 0, \"screen\": [540, 960], \"frame_times\": [" + frameTimes + "]}}";

    /// <summary>
    /// Left is the name the switch below matches, right a piece of the expected line. The two
    /// checksum rows keep within the limits the other rows name: 139 levels of 50,000 frames make
    /// 6,950,000, under 7,000,000, and a level of 13 MB is under 16,777,216 bytes. Such files must
    /// be read as far as the checksum without passing the memory cap.
    /// </summary>
    public static TheoryData<string, string> Replays => new()
    {
        { "40 levels of 9,999,999 frames each", "hold more than 7000000 frames" },
        { "a file padded to 200 MB", "more than the 104857600 such a file may hold" },
        { "a file at the size cap, every frame a time of its own", "does not match its checksum" },
        { "one level of 13 MB", "does not match its checksum" },
        { "one level of 20 MB", "larger than the 16777216 bytes a level may take" },
        { "/dev/zero", "is empty or not a regular file" },
        { "a pipe", "is empty or not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void AReplayPastTheCaps_IsRefusedInOneLine_WithinTheMemoryCap(string input, string says)
    {
        using var folder = new TempFolder();
        var path = folder.File("replay.json");
        switch (input)
        {
            case "40 levels of 9,999,999 frames each":
                // Claims 40 x 9,999,999 = 399,999,960 frames in a file of a few kilobytes, so a
                // limit on file size alone would let it through.
                File.WriteAllText(path, Head + string.Join(", ", Enumerable.Repeat(Level("[0.02, 9999999]"), 40)) + Tail);
                break;
            case "a file padded to 200 MB":
                using (var file = File.Create(path))
                {
                    file.Write(Encoding.UTF8.GetBytes(Head + Level("0.02") + Tail));
                    // Setting the length makes the rest read as zero bytes without writing them
                    // one by one; 209,715,200 bytes is twice the cap.
                    file.SetLength(200L * 1024 * 1024);
                }
                break;
            case "a file at the size cap, every frame a time of its own":
                WriteFrames(path, levels: 139, framesPerLevel: 50_000, padTo: 100L * 1024 * 1024);
                break;
            case "one level of 13 MB":
                WriteFrames(path, levels: 1, framesPerLevel: 1_000_000, padTo: 0);
                break;
            case "one level of 20 MB":
                WriteFrames(path, levels: 1, framesPerLevel: 1_600_000, padTo: 0);
                break;
            case "/dev/zero":
                path = "/dev/zero";
                break;
            default:
                // A name without a case of its own lands here, "a pipe" included. Nothing writes
                // to this pipe, so a plain blocking open for reading would wait for a writer.
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
        }

        var (run, peak) = Executable.RunMeasured(["replay", path, "--check"]);

        Assert.Equal(8, run.ExitCode);
        Assert.Contains(says, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.True(peak <= MemoryCap, $"peak resident set {peak:0} MB");
    }

    public static TheoryData<string, string> Resigned => new()
    {
        { "level 78", "its level 1 plays level row 78, which this game does not have (the rows go from 1 to 77)." },
        { "a stored level of 0", "its level 1 starts on a stored level of 0, a row this game does not have (the rows go from 1 to 77)." },
        { "a best sword of 999", "its level 1 starts on a best sword of 999, outside 1 to 85." },
    };

    [Theory]
    [MemberData(nameof(Resigned))]
    public void AReplayEditedAndSignedAgain_WithALevelOrRecordTheGameCannotSetUp_IsRefusedInOneLine(string edit, string says)
    {
        using var folder = new TempFolder();
        var path = folder.File("bot.json");
        Assert.Equal(0, Executable.Run("simulate", "--levels", "1-1", "--policy", "hold", "--record", path).ExitCode);
        var script = Bladerow.Simulation.FingerScript.Load(path);
        var level = script.Levels[0];
        var start = edit switch
        {
            "a stored level of 0" => level.Start with { CurrentLevel = 0 },
            "a best sword of 999" => level.Start with { WeaponHighest = 999 },
            _ => level.Start,
        };
        // Replay is no constructor argument and has to be carried over by hand. The "level 78"
        // edit leaves the start as recorded, through the default arm above.
        level = new Bladerow.Simulation.FingerLevel(edit == "level 78" ? 78 : level.Level, start, level.Presses, level.Result) { Replay = level.Replay };
        // The expected lines speak of levels and records, not of the checksum, so this save must
        // leave a file whose checksum holds.
        new Bladerow.Simulation.FingerScript(script.Clock, script.FrameSeconds, script.Seed, [level], script.GameVersion).Save(path);

        var run = Executable.Run("replay", path, "--check");

        Assert.Equal(8, run.ExitCode);
        Assert.EndsWith(says, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
    }

    public static TheoryData<string> Files => ["appsettings.json", "resources/Data/ObsFroms.json"];

    [Theory]
    [MemberData(nameof(Files))]
    public void ASettingsOrContentFileThatIsADevice_CostsOneLine_NotTheMemory(string file)
    {
        using var game = new InstalledCopy();
        var path = Path.Combine(game.Path, file);
        // A link cannot be created where a file of that name exists, so the copy's file goes
        // first.
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/zero");

        // Settings are read by the window (before it looks for a display), content by both.
        var (run, peak) = Executable.RunMeasured(file == "appsettings.json" ? ["--screenshot", Path.Combine(game.Path, "shot.png"), "--frames", "1"] : ["simulate", "--levels", "1", "--policy", "hold"], game.Program);

        // The same kind of damage ends in two exit codes: 1 when the window stops on its settings,
        // 4 when a simulation stops on its content.
        Assert.Equal(file == "appsettings.json" ? 1 : 4, run.ExitCode);
        Assert.Single(run.ErrorLines, l => l.Contains("is empty or not a regular file", StringComparison.Ordinal));
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("contained", StringComparison.Ordinal));
        Assert.True(peak <= MemoryCap, $"peak resident set {peak:0} MB");
    }

    /// <summary>A replay of <paramref name="levels"/> levels whose frames each have a time of their own (11 bytes a frame), padded with spaces to <paramref name="padTo"/> bytes.</summary>
    private static void WriteFrames(string path, int levels, int framesPerLevel, long padTo)
    {
        var random = new Random(7);
        var times = new StringBuilder(framesPerLevel * 11);
        for (int i = 0; i < framesPerLevel; i++)
        {
            // Next(10000, 100000) gives five digits each time, so a time such as 0.014254321 takes
            // 11 bytes, 13 with its separator. A level's size follows from its count: 1,600,000
            // frames come to about 20.8 MB.
            times.Append(i == 0 ? "" : ", ").Append("0.0142").Append(random.Next(10000, 100000));
        }
        // Encoded once and written as often as asked, so 139 levels cost the test the memory of
        // one.
        var level = Encoding.UTF8.GetBytes(Level(times.ToString()));
        using var file = File.Create(path);
        file.Write(Encoding.UTF8.GetBytes(Head));
        for (int i = 0; i < levels; i++)
        {
            if (i > 0)
            {
                file.WriteByte((byte)',');
            }
            file.Write(level);
        }
        file.Write(Encoding.UTF8.GetBytes(Tail));
        if (padTo > file.Length)
        {
            // The spaces follow the closing brace, where JSON allows white space, so they add size
            // and no content. The 139 levels come to about 90 MB, which leaves some 14 MB to add,
            // well within an int.
            file.Write(Encoding.UTF8.GetBytes(new string(' ', (int)(padTo - file.Length))));
        }
    }
}
