using Bladerow.Desktop.Commands;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;

namespace Bladerow.Desktop.Tests.Commands;

public class PlayCommandTests
{
    [Fact]
    public void WithoutADisplay_ItSaysSoInOneLine_AndExitsBeforeTouchingTheNativeLibrary()
    {
        var (exit, stdout, stderr) = ChildProcess.RunBladerow(["--frames", "3", "--screenshot", Path.GetTempFileName()], ["DISPLAY", "WAYLAND_DISPLAY"]);

        Assert.Equal(ExitCodes.NoDisplay, exit);
        Assert.Equal(DisplayCheck.NoDisplayMessage, stderr.Trim());
        Assert.Equal("", stdout.Trim());
    }

    [DisplayFact]
    public void ShowFps_WritesTheFrameRate_UnderTheVersionInTheTopRightCorner()
    {
        // Near-white text in the sky beside the title's top, where nothing else is drawn.
        static int ReadOutPixels(params string[] option)
        {
            var run = Directory.CreateTempSubdirectory("bladerow-fps-");
            try
            {
                var file = Path.Combine(run.FullName, "shot.png");
                var (exit, stdout, stderr) = ChildProcess.RunBladerow(["--data-dir", run.FullName, "--screenshot", file, "--frames", "420", .. option]);
                Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
                var shot = ScreenPixels.Load(file);
                int white = 0;
                for (int y = 40; y < 75; y++)
                {
                    for (int x = 380; x < 530; x++)
                    {
                        var (r, g, b, _) = shot[x, y];
                        white += r > 235 && g > 235 && b > 235 ? 1 : 0;
                    }
                }
                return white;
            }
            finally
            {
                run.Delete(true);
            }
        }

        Assert.Equal(0, ReadOutPixels());
        Assert.InRange(ReadOutPixels("--show-fps"), 100, 3000);
    }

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
    [InlineData("icon a.png --sword 86", "--sword must be a sword level from 1 to 85")]
    public void BadOptions_AreRefusedWithTheReason_BeforeAnyWindowOpens(string args, string reason)
    {
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(ExitCodes.Usage, BladerowCli.Run(args.Split(' ')));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains(reason, error.ToString());
    }
}
