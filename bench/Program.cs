using BenchmarkDotNet.Running;
using Bladerow.Bench.Report;

namespace Bladerow.Bench;

public static class Program
{
    /// <summary>"report" measures the whole game (see <see cref="SpeedReport"/>); anything else goes to the benchmark switcher.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "report")
        {
            return SpeedReport.Run(args[1..], Console.Out, Console.Error);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
