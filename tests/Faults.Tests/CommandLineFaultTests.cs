/*
 * Starts the executable with argument lists and checks the exit code, standard output and error
 * lines it answers with. The refused command lines share one theory, whose rows hold the whole
 * line as text, with {data} marking a folder inside a fresh temporary one that must not exist
 * afterwards. The other two cases cover lines that are accepted: a job count lowered to the
 * machine's cores, and the help text.
 */
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>Command lines the run cannot use: each is refused in one line, in the player's words, before anything is written.</summary>
public sealed class CommandLineFaultTests
{
    /// <summary>
    /// The big numbers sit on edges: 12,987 seeds x 77 rows is 999,999 levels, so 12,988 is the
    /// first count past 1,000,000. The full range from 0 holds one seed more than 64 bits can
    /// count, and the level totals go beyond that, so both need wider arithmetic.
    /// </summary>
    [Theory]
    [InlineData("--seed abc --data-dir {data}", "--seed is 'abc': a seed is a whole number from 0 to 18446744073709551615.")]
    [InlineData("simulate --seed -1 --data-dir {data}", "--seed is '-1': a seed is a whole number from 0 to 18446744073709551615.")]
    [InlineData("simulate --bogus --data-dir {data}", "'--bogus' is not an option of bladerow simulate: `bladerow simulate --help` lists them.")]
    [InlineData("--window 10x10 --data-dir {data}", "--window is '10x10': width and height must each be from 64 to 16384 pixels, such as 540x960.")]
    [InlineData("simulate --levels 70-200 --data-dir {data}", "--levels is '70-200': there is no level row 78 (the rows go from 1 to 77).")]
    [InlineData("simulate --levels 1 --data-dir /proc/nope", "--data-dir is '/proc/nope': the folder cannot be made or written (")]
    [InlineData("simulate --data-dir ''", "--data-dir is '': it needs the name of a folder.")]
    [InlineData("--data-dir ''", "--data-dir is '': it needs the name of a folder.")]
    [InlineData("simulate --seeds 1-18446744073709551615", "--seeds 1-18446744073709551615 with --levels 1-77 plays 1420399293675635474355 levels, more than 1000000: give --yes")]
    [InlineData("simulate --seeds 1-12988 --levels 1-77", "--seeds 1-12988 with --levels 1-77 plays 1000076 levels, more than 1000000")]
    [InlineData("simulate --seeds 0-18446744073709551615 --yes", "--seeds 0-18446744073709551615 holds 18446744073709551616 seeds; a batch plays at most 2147483647.")]
    public void ABadCommandLine_IsRefusedInOneLine_AndNothingIsWritten(string commandLine, string says)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        // No shell is involved: the line is cut at each space, so an argument cannot hold one, and
        // '' has to be turned into an empty argument here.
        var args = commandLine.Split(' ').Select(a => a == "''" ? "" : a.Replace("{data}", data, StringComparison.Ordinal));

        var run = Executable.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        // Only the beginning is compared, because some rows stop before a part that can vary, such
        // as the reason after /proc/nope.
        Assert.StartsWith(says, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void JobsAboveTheCores_AreCapped_WithALineSayingSo()
    {
        var run = Executable.Run("simulate", "--levels", "1-1", "--seeds", "1-2", "--jobs", "100000");

        Assert.Equal(0, run.ExitCode);
        // The count is taken in the test's process, so the child has to see the same number of
        // processors.
        Assert.Single(run.ErrorLines, l => l == $"--jobs 100000 is more than this machine's {Environment.ProcessorCount} cores: capped at {Environment.ProcessorCount}.");
    }

    [Fact]
    public void SimulateHelp_GivesEachDefaultOnce()
    {
        var run = Executable.Run("simulate", "--help");

        Assert.Equal(0, run.ExitCode);
        // Split returns one piece more than there are matches, so 2 means the range stands in the
        // help once.
        Assert.Equal(2, run.Stdout.Split("1-77").Length);
        Assert.Contains("[default: 1-77]", run.Stdout, StringComparison.Ordinal);
        Assert.Contains("[default: 1]", run.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("(default 1", run.Stdout, StringComparison.Ordinal);
    }
}
