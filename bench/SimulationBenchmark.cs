using BenchmarkDotNet.Attributes;
using Bladerow.Simulation;

namespace Bladerow.Bench;

/// <summary>
/// One shipped level simulated from set-up to result (the "pulse" finger, skip after five seconds
/// of end battle), on a game booted once; and one frame of steady play with a full row. The whole
/// "simulate" command is measured as a process (see the report): this isolates the game loop.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SimulationBenchmark
{
    private SimulationRunner? _runner;

    [Params(1, 40, 77)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => _runner = SimulationRunner.Boot("pulse", 1);

    [Benchmark]
    public LevelRunResult PlayLevel() => _runner!.PlayLevel(Level);
}
