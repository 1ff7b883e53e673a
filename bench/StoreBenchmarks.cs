using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;

namespace Bladerow.Bench;

/// <summary>
/// 10,000 writes or reads of the SQLite store per iteration, on a file in a temp folder; the
/// figures are per operation. Every write is a synced commit, so the disk under the temp folder
/// decides most of the cost.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn]
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int Operations = 10_000;
    private const int Keys = 50;

    private readonly string[] _keys = new string[Keys];
    private readonly string[] _textKeys = new string[Keys];
    // Two values taken in turn: SQLite skips the sync of a write that changes nothing.
    private readonly string[] _texts = ["2025_3_9_12_30_0", "2025_3_10_8_5_59"];
    private string _folder = "";
    private SqliteKeyValueStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bladerow-bench-" + Guid.NewGuid().ToString("N"));
        _store = SqliteKeyValueStore.Open(Path.Combine(_folder, SqliteKeyValueStore.DefaultFileName), new EngineLog());
        for (var i = 0; i < Keys; i++)
        {
            _keys[i] = $"FlurryEvent_Counter{i}";
            _store.SetInt(_keys[i], i);
            _textKeys[i] = $"LastLogin{i}";
            _store.SetString(_textKeys[i], _texts[1]);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Operations)]
    public void SetInt()
    {
        for (var i = 0; i < Operations; i++)
        {
            _store.SetInt(_keys[i % Keys], i);
        }
    }

    [Benchmark(OperationsPerInvoke = Operations)]
    public void SetString()
    {
        for (var i = 0; i < Operations; i++)
        {
            _store.SetString(_textKeys[i % Keys], _texts[i / Keys % 2]);
        }
    }

    [Benchmark(OperationsPerInvoke = Operations)]
    public int GetInt()
    {
        var sum = 0;
        for (var i = 0; i < Operations; i++)
        {
            sum += _store.GetInt(_keys[i % Keys]);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Operations)]
    public int GetString()
    {
        var length = 0;
        for (var i = 0; i < Operations; i++)
        {
            length += _store.GetString(_textKeys[i % Keys]).Length;
        }
        return length;
    }
}
