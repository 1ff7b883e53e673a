using BenchmarkDotNet.Attributes;
using Bladerow.Engine.Core;
using Bladerow.Engine.Particles;

namespace Bladerow.Bench;

/// <summary>Simulating the effects of a busy moment: a dozen bursts of 36 particles, one frame at a time.</summary>
[MemoryDiagnoser]
public class ParticleBurstBenchmarks
{
    private readonly List<ParticleBurst> _bursts = new();
    private World _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int i = 0; i < 12; i++)
        {
            var node = new Node("Burst");
            _bursts.Add(node.AddComponent<ParticleBurst>(b =>
            {
                b.Count = 36;
                b.Lifetime = 1.2f;
            }));
            _world.Scenes.ActiveScene.AddRoot(node);
        }
    }

    /// <summary>One frame of the world with every burst flying; each is thrown again every 60 frames.</summary>
    [Benchmark]
    public void Frame()
    {
        if (_frame++ % 60 == 0)
        {
            foreach (var b in _bursts)
            {
                b.Play();
            }
        }
        _world.Frame(1f / 60f);
    }
}
