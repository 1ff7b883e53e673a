/*
 * Runs SimulateCommand in process and checks its exit codes, its JSON lines and its error text.
 * Simulate wraps a run and splits the output, one line per level followed by a summary, and a
 * batch of seeds adds a totals line at the end. The batch tests compare runs on one thread with
 * runs on several, using SeedWatcher to see when output is flushed. The failure tests use the
 * prepare callback to reach into a World before it plays, either throwing there or adding
 * FailsOnce to throw during play.
 */
using Bladerow.Desktop.Commands;
using Bladerow.Engine.Core;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Tests.Commands;

public class SimulateCommandTests
{
    /// <summary>
    /// The lines are read back through the writer's ToString, so a writer passed as output must be
    /// a StringWriter or derive from one, as SeedWatcher does.
    /// </summary>
    private static (int Code, string[] Lines, string Errors) Simulate(SimulateCommand.Arguments args, Action<World>? prepare = null, TextWriter? output = null)
    {
        output ??= new StringWriter();
        var errors = new StringWriter();
        int code = SimulateCommand.Run(args, output, errors, prepare: prepare);
        return (code, output.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    /// <summary>
    /// The second column is a piece of the expected message, so a row refused for a different
    /// reason fails unless the words happen to match. Rows about conflicts combine options that are
    /// acceptable apart, such as Seed with Seeds, or DataDir with two jobs.
    /// </summary>
    public static TheoryData<SimulateCommand.Arguments, string> BadOptions => new()
    {
        { new("0-3"), "--levels" },
        { new("5-2"), "--levels" },
        { new("a-b"), "--levels" },
        { new("1-99"), "level row 78" },
        { new("1-2", "tap"), "--policy" },
        { new("1-2", "hold", Skill: "casual"), "--skill sets" },
        { new("1-2", "human", Skill: "pro"), "--skill is 'pro'" },
        { new("1-2", "human", Seed: 3, Seeds: "1-4"), "--seed and --seeds" },
        { new("1-2", "human", Seeds: "4-1"), "--seeds is '4-1'" },
        { new("1-2", "hold", Jitter: "0.2"), "--jitter sets" },
        { new("1-2", "human", Skill: "casual", PressLate: "0.2"), "--press-late is a player of its own" },
        { new("1-2", "human", Jitter: "0.1", ReleaseLate: "0.2"), "--release-late is a player of its own" },
        { new("1-2", "human", Jitter: "-0.1"), "--jitter is '-0.1'" },
        { new("1-2", "human", ReleaseLate: "3"), "--release-late is '3'" },
        { new("1-2", "human", PressLate: "NaN"), "--press-late is 'NaN'" },
        { new("1-2", "pulse", Jobs: 0), "--jobs is '0'" },
        { new("1-2", "pulse", Fps: 5), "--fps is '5'" },
        { new("1-2", "pulse", Content: "/no/such/folder"), "--content" },
        { new("1-2", "pulse", Seeds: "1-2", DataDir: "/tmp/bladerow-never-made"), "--data-dir keeps one saved game" },
        { new("1-2", "pulse", Jobs: 2, DataDir: "/tmp/bladerow-never-made"), "--data-dir keeps one saved game, which one game plays at a time: it goes with --jobs 1, not --jobs 2." },
        { new("1-2", "script", DataDir: "/tmp/bladerow-never-made"), "does not play a saved game" },
        { new("1-2", "script", Seeds: "1-2", Mixdown: "/tmp/bladerow-never-made/mix.wav"), "--mixdown writes the sound of one game" },
        { new("1-2", "script", Mixdown: " "), "--mixdown needs a file name" },
        { new("1-2", "script", Mixdown: "/tmp"), "--mixdown" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void BadOptions_AreRefusedWithTheUsageCode(SimulateCommand.Arguments args, string message)
    {
        var (code, lines, errors) = Simulate(args);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Empty(lines);
        Assert.Contains(message, errors, StringComparison.Ordinal);
        // Options must be refused before the data folder is created. The path is fixed and shared
        // by the rows, so a folder left there by anything else would fail them all.
        Assert.False(Directory.Exists("/tmp/bladerow-never-made"));
    }

    [Fact]
    public void Run_PrintsOneJsonLinePerLevelAndASummary_AndKeepsProgressInTheDataFolder()
    {
        var folder = Directory.CreateTempSubdirectory("bladerow-sim-");
        try
        {
            // The first levels are won by holding from the start.
            var (code, lines, _) = Simulate(new("1-2", "hold", Seed: 5, DataDir: folder.FullName));

            Assert.Equal(ExitCodes.Ok, code);
            // Two levels and their summary.
            Assert.Equal(3, lines.Length);
            Assert.StartsWith("{\"level\":1,\"shown_level\":1,\"result\":", lines[0], StringComparison.Ordinal);
            Assert.StartsWith("{\"level\":2,", lines[1], StringComparison.Ordinal);
            Assert.StartsWith("{\"summary\":true,\"policy\":\"hold\",\"seed\":5,\"levels\":2,", lines[2], StringComparison.Ordinal);
            Assert.Contains("\"win_rate\":", lines[2], StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder.FullName, "store.db")));

            // The saved game moved on: the next run starts with the shown level after the wins.
            var (_, again, _) = Simulate(new("1", "hold", Seed: 5, DataDir: folder.FullName));
            // The second run opens the same data folder, so its shown level comes from the saved
            // progress. The comma in the searched text ends the number; without it, a shown level
            // of 10 would match as well.
            Assert.DoesNotContain("\"shown_level\":1,", again[0], StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void AHealthyRun_PrintsNoErrorLine()
    {
        var (code, lines, errors) = Simulate(new("1-3", "pulse", Seed: 7));

        Assert.Equal(ExitCodes.Ok, code);
        // Three levels and one summary. The figures for the whole run go to the error writer and
        // are therefore not counted here.
        Assert.Equal(4, lines.Length);
        var errorLines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the run's own figures: levels, play time and speed.
        Assert.Single(errorLines);
        Assert.StartsWith("simulated 3 levels", errorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AMixdown_WritesTheRunsSoundAndItsLevels_AndPrintsTheSameLines()
    {
        var folder = Directory.CreateTempSubdirectory("bladerow-mix-");
        try
        {
            string file = Path.Combine(folder.FullName, "mix.wav");
            var (code, lines, errors) = Simulate(new("2", "script", Mixdown: file));
            // The same run without a mixdown is the yardstick: writing sound may add text to the
            // errors but must leave the JSON lines unchanged.
            var (_, plain, _) = Simulate(new("2", "script"));

            Assert.Equal(ExitCodes.Ok, code);
            Assert.Equal(plain, lines);
            var samples = Engine.Audio.WavDecoder.Read(file, out int rate);
            // Length over rate gives the duration, for example 480000 samples at 48000 per second
            // make 10 seconds. The figure is then compared with the one in the error text.
            double seconds = samples.Length / (double)rate;
            Assert.Contains("mixdown run ", errors, StringComparison.Ordinal);
            Assert.Contains("mixdown clip SwordAdd ", errors, StringComparison.Ordinal);
            // The invariant culture fixes the decimal point, so 12.34 seconds is looked for as
            // "12.3 s written" on any machine.
            Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds:0.0} s written"), errors, StringComparison.Ordinal);
            // The two constants are the padding, so the five seconds on top make sure that play
            // itself was written and not just silence around it.
            Assert.True(seconds > Mixdown.LeadInSeconds + Mixdown.TailSeconds + 5, $"{seconds} s");
            // The loudest sample must show that there is sound at all and still stay within the
            // mixer's limit. The pattern needs Ceiling to remain a compile-time constant.
            Assert.True(samples.Max(MathF.Abs) is > 0.05f and <= Engine.Audio.AudioMixer.Ceiling);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void Seeds_SharedOutToThreads_PrintTheSameLinesInTheSameOrderAsOneThread()
    {
        var args = new SimulateCommand.Arguments("1-3", "human", Seeds: "1-8", Skill: "casual");

        var (oneCode, one, _) = Simulate(args with { Jobs = 1 });
        var (manyCode, many, _) = Simulate(args with { Jobs = 8 });

        Assert.Equal((ExitCodes.Ok, ExitCodes.Ok), (oneCode, manyCode));
        Assert.Equal(one, many);
        // Eight seeds of three levels plus a summary, and one totals line: 33.
        Assert.Equal(8 * 4 + 1, one.Length);
        for (int seed = 1; seed <= 8; seed++)
        {
            // Each seed takes four lines, so the summary of seed 1 is at index 3 and that of seed
            // 8 at index 31.
            Assert.StartsWith($"{{\"summary\":true,\"policy\":\"human\",\"skill\":\"casual\",\"seed\":{seed},", one[seed * 4 - 1], StringComparison.Ordinal);
        }
        // The totals count levels over the whole batch, 8 times 3.
        Assert.StartsWith(SeedsSummary.Prefix + "\"1-8\",\"policy\":\"human\",\"skill\":\"casual\",\"levels\":24,", one[^1], StringComparison.Ordinal);
        // Each seed is the run --seed gives on its own.
        var (_, third, _) = Simulate(new("1-3", "human", Seed: 3, Skill: "casual"));
        // Seed 3 follows two blocks of four lines, so it fills indexes 8 to 11, its summary
        // included.
        Assert.Equal(third, one[8..12]);
    }

    [Theory]
    [InlineData("script", 2)]
    [InlineData("pulse", 3)]
    public void SeedsOnThreads_ComeOutWholeAndInOrder_EachAsSoonAsItAndTheOnesBeforeItAreDone(string policy, int jobs)
    {
        var args = new SimulateCommand.Arguments("1-4", policy, Seeds: "4-9");

        // The run on one thread sets the expected order; the watched run must give the same text
        // however its threads finish.
        var (_, one, _) = Simulate(args with { Jobs = 1 });
        var watched = new SeedWatcher();
        var (code, many, _) = Simulate(args with { Jobs = jobs }, output: watched);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(one, many);
        // Every write is whole seeds, each its lines and then its summary; the batch's totals come last, alone.
        Assert.All(watched.Writes.SkipLast(1), w => Assert.True(w > 0 && w % 5 == 0, $"a write of {w} lines"));
        // Six seeds of four levels and a summary make 30 lines, and the totals line, flushed by
        // itself, makes 31.
        Assert.Equal((1, 31), (watched.Writes[^1], watched.Writes.Sum()));
        // Holding everything back would give two writes, the seeds and then the totals. A third
        // proves that some seeds came out earlier.
        Assert.True(watched.Writes.Count > 2, "the seeds came out in one write, at the end");
    }

    [Fact]
    public void AWorldThatThrows_StopsTheBatch_AfterTheFinishedSeeds_AndNamesItsSeed()
    {
        // Both jobs prepare worlds at the same time, so the count is raised with Interlocked; a
        // plain increment could lose a step and let the wrong number of worlds start.
        int boots = 0;
        void ThirdWorldFails(World world)
        {
            if (Interlocked.Increment(ref boots) == 3)
            {
                throw new InvalidOperationException("a world that cannot start");
            }
        }
        // Kept outside the lambda, since Run throws and returns nothing: what was printed before
        // the failure can only be read from this writer.
        var output = new StringWriter();

        var error = Assert.Throws<InvalidOperationException>(() =>
            SimulateCommand.Run(new("1-2", "hold", Seeds: "1-4", Jobs: 2), output, new StringWriter(), prepare: ThirdWorldFails));

        // Which seed starts third depends on thread timing, so the pattern accepts any of the
        // four. The message of the thrown exception is kept, with seed and level row put in front.
        Assert.Matches("^seed [1-4], level row 1: a world that cannot start$", error.Message);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Splitting "seed 3, level row 1: ..." at spaces leaves "3," as the second piece, and
        // trimming the comma gives 3.
        var failed = ulong.Parse(error.Message.Split(' ')[1].TrimEnd(','), System.Globalization.CultureInfo.InvariantCulture);
        // The seeds before the failing one were finished and come out, in order; no totals line.
        Assert.True(lines.Length % 3 == 0 && lines.Length / 3 < 4, string.Join('\n', lines));
        // A finished seed is two levels and a summary, so the summary of seed k + 1 is at k * 3 +
        // 2. Counting from seed 1 without gaps proves the order. If seed 3 failed, seeds 1 and 2
        // are the most that may appear.
        for (int k = 0; k < lines.Length / 3; k++)
        {
            Assert.Contains($"\"seed\":{k + 1},", lines[k * 3 + 2], StringComparison.Ordinal);
            Assert.NotEqual(failed, (ulong)(k + 1));
        }
    }

    [Fact]
    public void ShiftedPlayer_PrintsTheSameLinesOnThreads_AndNamesItself()
    {
        var args = new SimulateCommand.Arguments("1-2", "human", Seeds: "1-3", Jitter: "0.2");

        var (oneCode, one, _) = Simulate(args with { Jobs = 1 });
        var (manyCode, many, _) = Simulate(args with { Jobs = 3 });

        Assert.Equal((ExitCodes.Ok, ExitCodes.Ok), (oneCode, manyCode));
        Assert.Equal(one, many);
        // With no skill named, the shift itself fills the summary's skill field. Index 2 is the
        // summary of seed 1, after its two levels.
        Assert.StartsWith("{\"summary\":true,\"policy\":\"human\",\"skill\":\"jitter 0.2\",\"seed\":1,", one[2], StringComparison.Ordinal);

        // A late player draws nothing, and the game's own random source does not move a scripted run: every seed plays alike.
        var (_, late, _) = Simulate(new("1-2", "human", Seeds: "1-2", Jobs: 1, PressLate: "0.2"));
        // Indexes 0 and 1 are the levels of the first seed, 3 and 4 those of the second. The
        // summaries between them are left out because they name different seeds.
        Assert.Equal(late[0..2], late[3..5]);
    }

    [Fact]
    public void ContainedException_LetsEveryLevelPlay_ThenTheRunEndsWithItsOwnCode()
    {
        // The same seed without the failing system gives the lines that the disturbed run must
        // still print.
        var healthy = Simulate(new("1-2", "hold", Seed: 5));

        var (code, lines, errors) = Simulate(new("1-2", "hold", Seed: 5), prepare: w => w.AddSystem(new FailsOnce(300)));

        Assert.Equal(ExitCodes.ContainedErrors, code);
        Assert.Equal(healthy.Lines, lines);
        var errorLines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The error line carries the system's type, the callback, the exception type and its
        // message, so renaming FailsOnce or its method changes the expected text.
        Assert.Single(errorLines, l => l.StartsWith("FailsOnce.OnLayoutPhase threw InvalidOperationException: frame 300", StringComparison.Ordinal));
        Assert.Contains("1 exceptions of the game's callbacks were contained", errorLines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Stands for a game callback that fails a single time in the middle of play.
    /// </summary>
    private sealed class FailsOnce(int frame) : IEngineSystem
    {
        private int _frames;

        public void OnLayoutPhase()
        {
            // The count goes up before the comparison, so the call that throws is number 300
            // itself, and call 301 no longer matches. Testing with >= would throw on each later
            // frame and break the expected count of one.
            if (++_frames == frame)
            {
                throw new InvalidOperationException($"frame {frame}");
            }
        }
    }

    /// <summary>Counts the lines written between flushes.</summary>
    private sealed class SeedWatcher : StringWriter
    {
        /// <summary>
        /// Lines since the last flush that had any; Flush sets it back to zero.
        /// </summary>
        private int _lines;

        public List<int> Writes { get; } = new();

        /// <summary>
        /// Counts calls of this overload alone, so text sent through other Write or WriteLine
        /// overloads would be kept by the base class but not counted.
        /// </summary>
        public override void WriteLine(string? value)
        {
            base.WriteLine(value);
            _lines++;
        }

        /// <summary>
        /// A flush with nothing new adds no entry, so Writes holds just the flushes that brought
        /// lines out, and its last entry is the totals line.
        /// </summary>
        public override void Flush()
        {
            if (_lines > 0)
            {
                Writes.Add(_lines);
            }
            _lines = 0;
            base.Flush();
        }
    }
}
