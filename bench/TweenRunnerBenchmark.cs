using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;

namespace Bladerow.Bench;

/// <summary>
/// One world frame with 1,000 running tweens of every kind (positions under a parent, local axes,
/// scales, fades, values with a setter, playing paths that face ahead), against the same frame of
/// an empty world; the difference is the runner's share.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenRunnerBenchmark
{
    private const int TweenCount = 1000;
    private const float FrameTime = 1f / 60f;

    private World _tweening = null!;
    private World _empty = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World();
        _tweening = new World();
        var tweens = _tweening.Tweens;
        var parent = new Node("parent") { LocalPosition = new Vector3(1, 2, 3) };
        _tweening.Scenes.ActiveScene.AddRoot(parent);
        var alpha = new SinkAlpha();
        Action<float> setter = v => _sink = v;
        var path = new Vector3[] { new(0, 0, 10), new(10, 0, 20), new(10, 5, 40), new(0, 0, 60) };

        // Long enough that no tween ends however many frames the benchmark runs.
        const float Duration = 1e9f;
        for (int i = 0; i < TweenCount; i++)
        {
            var node = new Node("n" + i);
            node.SetParent(parent, false);
            switch (i % 6)
            {
                case 0:
                    tweens.Move(node, new Vector3(i, 0, 0), Duration);
                    break;
                case 1:
                    tweens.MoveLocal(node, new Vector3(0, i, 0), Duration, Axis.X | Axis.Y);
                    break;
                case 2:
                    tweens.Scale(node, 2f, Duration).SetUnscaled();
                    break;
                case 3:
                    tweens.Fade(alpha, 0f, Duration).SetEase(Ease.InOutSine);
                    break;
                case 4:
                    tweens.Value(0f, 1f, Duration, setter).SetEase(Ease.OutBack);
                    break;
                default:
                    tweens.Path(node, path, Duration, new PathOptions { LookAhead = 0.004f }).SetEase(Ease.Linear);
                    break;
            }
        }
        _tweening.Frames(10, FrameTime);
        _empty.Frames(10, FrameTime);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Frame(FrameTime);

    [Benchmark]
    public float FrameWith1000Tweens()
    {
        _tweening.Frame(FrameTime);
        return _sink;
    }

    private sealed class SinkAlpha : IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }
}
