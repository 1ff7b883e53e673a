using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;

namespace Bladerow.Bench;

/// <summary>
/// One frame of exactly one physics step with 500 moving trigger volumes (boxes and spheres spread
/// over a 9 × 300 road, plus a tight cluster of 40 that runs along it like a sword row). The
/// baseline moves the same nodes without volumes; the difference is the cost of the trigger step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Volumes = 500;
    private const int Cluster = 40;

    private World _world = null!;

    [Params(true, false)]
    public bool WithVolumes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var random = new Random(3);
        for (int i = 0; i < Volumes; i++)
        {
            bool inCluster = i < Cluster;
            var home = inCluster
                ? new Vector3((i % 10) * 0.45f - 2.25f, 0.5f, (i / 10) * 0.3f)
                : new Vector3(random.NextSingle() * 9f - 4.5f, 0.5f, random.NextSingle() * 300f);
            var node = new Node("v" + i) { LocalPosition = home, Layer = inCluster ? 14 : 8 + random.Next(4) };
            if (WithVolumes)
            {
                if (i % 2 == 0)
                {
                    node.AddComponent<BoxCollider>(c => c.Size = inCluster ? new Vector3(0.1f, 0.6f, 0.1f) : new Vector3(1.5f, 1f, 0.5f));
                }
                else
                {
                    node.AddComponent<SphereCollider>(c => c.Radius = inCluster ? 0.15f : 0.4f);
                }
                node.AddComponent<Handler>();
            }
            node.AddComponent<Mover>(m =>
            {
                m.Home = home;
                m.Runs = inCluster;
                m.Phase = i * 0.37f;
            });
            _world.Scenes.ActiveScene.AddRoot(node);
        }
        // Warm: contact tables and lists reach their working size.
        _world.Frames(200, 0.02f);
    }

    [Benchmark]
    public void FrameWithOneStep() => _world.Frame(0.02f);

    private sealed class Handler : Component, ITriggerHandler
    {
        public int Events;

        public void OnTriggerEnter(Collider other) => Events++;

        public void OnTriggerExit(Collider other) => Events++;
    }

    /// <summary>The cluster runs 0.4 per step down the road and wraps; the rest sway across it and turn.</summary>
    private sealed class Mover : Component, IFixedUpdatable
    {
        public Vector3 Home;
        public bool Runs;
        public float Phase;
        private int _steps;

        public void FixedUpdate()
        {
            _steps++;
            if (Runs)
            {
                Node.LocalPosition = Home + new Vector3(0, 0, (_steps * 0.4f) % 300f);
                return;
            }
            Node.LocalPosition = Home + new Vector3(2f * MathF.Sin(_steps * 0.05f + Phase), 0, 0);
            Node.LocalEulerAngles = new Vector3(0, (_steps * 2f + Phase * 50f) % 360f, 0);
        }
    }
}
