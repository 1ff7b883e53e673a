using Bladerow.Desktop.Commands;
using Bladerow.Engine.Core;

namespace Bladerow.Desktop.Tests.Commands;

public class SimulateCommandTests
{
    private static (int Code, string[] Lines, string Errors) Simulate(string levels, string policy, string? dataDir = null, Action<World>? prepare = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SimulateCommand.Run(levels, policy, 5, dataDir, output, errors, prepare: prepare);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    [Theory]
    [InlineData("0-3", "pulse", "--levels")]
    [InlineData("5-2", "pulse", "--levels")]
    [InlineData("a-b", "pulse", "--levels")]
    [InlineData("1-99", "pulse", "level row 78")]
    [InlineData("1-2", "tap", "--policy")]
    public void BadOptions_AreRefusedWithTheUsageCode(string levels, string policy, string message)
    {
        var (code, lines, errors) = Simulate(levels, policy);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Empty(lines);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_PrintsOneJsonLinePerLevelAndASummary_AndKeepsProgressInTheDataFolder()
    {
        var folder = Directory.CreateTempSubdirectory("bladerow-sim-");
        try
        {
            var (code, lines, _) = Simulate("1-2", "hold", folder.FullName);

            Assert.Equal(ExitCodes.Ok, code);
            Assert.Equal(3, lines.Length);
            Assert.StartsWith("{\"level\":1,\"shown_level\":1,\"result\":\"won\"", lines[0], StringComparison.Ordinal);
            Assert.StartsWith("{\"level\":2,", lines[1], StringComparison.Ordinal);
            Assert.StartsWith("{\"summary\":true,\"policy\":\"hold\",\"seed\":5,\"levels\":2,", lines[2], StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder.FullName, "store.db")));

            // The saved game moved on: the next run starts with the shown level after the wins.
            var (_, again, _) = Simulate("1", "hold", folder.FullName);
            Assert.DoesNotContain("\"shown_level\":1,", again[0], StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void ContainedException_LetsEveryLevelPlay_ThenTheRunEndsWithItsOwnCode()
    {
        var healthy = Simulate("1-2", "hold");

        var (code, lines, errors) = Simulate("1-2", "hold", prepare: w => w.AddSystem(new FailsOnce(300)));

        Assert.Equal(ExitCodes.ContainedErrors, code);
        Assert.Equal(healthy.Lines, lines);
        var errorLines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errorLines, l => l.StartsWith("FailsOnce.OnLayoutPhase threw InvalidOperationException: frame 300", StringComparison.Ordinal));
        Assert.Contains("1 exceptions of the game's callbacks were contained", errorLines[^1], StringComparison.Ordinal);
    }

    private sealed class FailsOnce(int frame) : IEngineSystem
    {
        private int _frames;

        public void OnLayoutPhase()
        {
            if (++_frames == frame)
            {
                throw new InvalidOperationException($"frame {frame}");
            }
        }
    }
}
