/*
 * Tests the game's command line from the outside: what it prints, which exit code it gives and
 * what it draws or leaves on disk. Most tests start the real program as a child process and look
 * at its output, its screenshot or its folders. The refused options are run inside the test
 * process instead, with the error stream captured. Tests marked DisplayFact open a window, and
 * each run there writes to temporary folders of its own.
 */
using Bladerow.Desktop.Commands;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;

namespace Bladerow.Desktop.Tests.Commands;

public class PlayCommandTests
{
    [Fact]
    public void WithoutADisplay_ItSaysSoInOneLine_AndExitsBeforeTouchingTheNativeLibrary()
    {
        // A screenshot run is asked for in full, so the missing display is the only thing left to
        // stop it.
        var (exit, stdout, stderr) = ChildProcess.RunBladerow(["--frames", "3", "--screenshot", Path.GetTempFileName()], ["DISPLAY", "WAYLAND_DISPLAY"]);

        Assert.Equal(ExitCodes.NoDisplay, exit);
        Assert.Equal(DisplayCheck.NoDisplayMessage, stderr.Trim());
        Assert.Equal("", stdout.Trim());
    }

    [DisplayFact]
    public void ShowFps_WritesTheFrameRate_WhereTheTopBandsLeaveRoom_OnTheStartScreenAndInPlay()
    {
        // Each on a fresh save of its own with one seed, so the two pictures differ only by the read-out.
        static ScreenPixels Shot(params string[] options)
        {
            var run = Directory.CreateTempSubdirectory("bladerow-fps-");
            try
            {
                var file = Path.Combine(run.FullName, "shot.png");
                var (exit, stdout, stderr) = ChildProcess.RunBladerow(["--screenshot", file, "--seed", "3", "--data-dir", Path.Combine(run.FullName, "data"), .. options]);
                Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
                // The picture is loaded before the finally block deletes the folder it lies in.
                return ScreenPixels.Load(file);
            }
            finally
            {
                run.Delete(true);
            }
        }

        // Everything that differs with the read-out lies in its box at the top right (84 to 108 px
        // down, right of the hearts): the level badge above it and the rating pop-up below stay whole.
        static int Differing(ScreenPixels without, ScreenPixels with)
        {
            // Counts the differing pixels and fails at the first one outside the box, which is
            // given two pixels of slack above and below: rows 82 to 110.
            int inside = 0;
            for (int y = 0; y < without.Height; y++)
            {
                for (int x = 0; x < without.Width; x++)
                {
                    if (without[x, y] != with[x, y])
                    {
                        Assert.True(x >= 360 && y >= 82 && y <= 110, $"the read-out drew at ({x}, {y})");
                        inside++;
                    }
                }
            }
            return inside;
        }

        var start = Shot("--frames", "420");
        // The lower bound proves that something was drawn, the upper one that it stayed the size
        // of a short text. Without the lower bound, an option that did nothing would pass.
        Assert.InRange(Differing(start, Shot("--frames", "420", "--show-fps")), 100, 3000);
        var play = Shot("--bench-case", "run", "--frames", "90");
        Assert.InRange(Differing(play, Shot("--bench-case", "run", "--frames", "90", "--show-fps")), 100, 3000);
    }

    [DisplayFact]
    public void Level_OpensTheWindowOnThatLevel_WithASaveInMemory_LeavingTheDataFolderAlone()
    {
        var home = Directory.CreateTempSubdirectory("bladerow-level-");
        try
        {
            var shot = Path.Combine(home.FullName, "shot.png");
            // Started by hand so that the child's environment can be set. The data folder is
            // steered by a variable because --level refuses --data-dir.
            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ChildProcess.ExecutablePath, "--level", "66", "--screenshot", shot, "--frames", "2" })
            {
                start.ArgumentList.Add(a);
            }
            // This folder is named but not created, so finding it after the run means the game
            // wrote there.
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home.FullName, "data");
            start.Environment["BLADEROW__Desktop__Sound"] = "false";
            using var run = System.Diagnostics.Process.Start(start)!;
            // Both streams are read while the child runs: a child that fills a pipe nobody empties
            // would block and never exit.
            var stdout = run.StandardOutput.ReadToEndAsync();
            var stderr = run.StandardError.ReadToEndAsync();
            // WaitForExit returns false after 90 seconds, which fails the test instead of leaving
            // it hanging.
            Assert.True(run.WaitForExit(90_000));

            Assert.True(run.ExitCode == 0, $"{stdout.Result} {stderr.Result}");
            Assert.Contains("Level row 66 on a saved game kept in memory", stdout.Result, StringComparison.Ordinal);
            Assert.True(File.Exists(shot));
            Assert.False(Directory.Exists(Path.Combine(home.FullName, "data")), "the data folder was touched");
        }
        finally
        {
            home.Delete(true);
        }
    }

    /// <summary>
    /// Each row pairs a command line with a part of the message it must give. Several sit just past
    /// a limit, such as level 78 where 77 is the last and sword 86 where 85 is. The line is split
    /// at single spaces, so no argument here can contain one.
    /// </summary>
    [Theory]
    [InlineData("--frames 5", "--frames goes with --screenshot")]
    [InlineData("--empty", "--empty only goes with --bench-frames")]
    [InlineData("--screenshot a.png --bench-frames 10", "cannot be used together")]
    [InlineData("--bench-frames 0", "at least 1")]
    [InlineData("--bench-case run", "--bench-case goes with --bench-frames N or --screenshot FILE")]
    [InlineData("--bench-case fast --bench-frames 10", "--bench-case is 'fast': it is run or end")]
    [InlineData("--bench-case end --bench-frames 10 --empty", "goes with neither --empty, --demo nor --autoplay")]
    [InlineData("--breakdown --screenshot a.png", "--breakdown only goes with --bench-frames N")]
    [InlineData("--frame-log f.csv --screenshot a.png", "--frame-log goes with --bench-frames N")]
    [InlineData("--reference --bench-frames 10", "--reference goes with --bench-frames N and --bench-case run|end")]
    [InlineData("--reference --bench-case run --screenshot a.png", "--reference goes with --bench-frames N and --bench-case run|end")]
    [InlineData("--window 540by960", "a window size is written WxH")]
    [InlineData("--window 10x10", "width and height must each be from 64 to 16384")]
    [InlineData("--record r.json --autoplay", "--record keeps a player's runs: it goes with neither --autoplay")]
    [InlineData("simulate --record r.json --seeds 1-2", "--record writes the levels of one game")]
    [InlineData("icon a.png --size 8", "--size must be from 16 to 1024")]
    [InlineData("--level 78", "--level is '78': it is a level row from 1 to 77")]
    [InlineData("--level 5 --data-dir d", "--level keeps its saved game in memory")]
    [InlineData("icon a.png --sword 86", "--sword must be a sword level from 1 to 85")]
    public void BadOptions_AreRefusedWithTheReason_BeforeAnyWindowOpens(string args, string reason)
    {
        var error = new StringWriter();
        var saved = Console.Error;
        // Console.Error belongs to the whole process, so the old writer is put back in the finally
        // block even when the assertion fails; otherwise later tests would write into this one's
        // buffer.
        Console.SetError(error);
        try
        {
            Assert.Equal(ExitCodes.Usage, BladerowCli.Run(args.Split(' ')));
        }
        finally
        {
            Console.SetError(saved);
        }
        // Only a part of the message is compared, so the wording around the reason can change
        // without breaking the row.
        Assert.Contains(reason, error.ToString());
    }
}
