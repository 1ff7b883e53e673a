/*
 * Checks the physics step on crowds of moving volumes, for correctness and for allocation. The
 * first test compares the engine's touching pairs with a brute-force check of each pair after
 * every frame. The second runs a scene whose contacts keep starting and ending, first to warm up
 * and then again while measuring allocated bytes. Both also require a minimum amount of contact
 * activity, so that neither can pass on an idle scene.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;

namespace Bladerow.Engine.Tests.Physics;

public class PhysicsStepTests
{
    [Fact]
    public void BroadPhase_FindsEveryPairABruteForceCheckFinds_WhileVolumesMoveAndTheSpreadChangesAxis()
    {
        var world = new World();
        // The reference check looks at shapes where they stand after the move, so the engine must
        // not add contacts found along the way.
        world.Physics.MaxSweepDistance = 0f;
        // Nodes get layers 0 to 2, so this makes some overlapping pairs that must not be reported.
        world.Physics.Layers.Set(1, 2, false);
        // A fixed seed rebuilds the same crowd on each run, so a reported miss can be reproduced.
        var random = new Random(7);
        var volumes = new List<Collider>();
        var velocities = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            var node = new Node("v" + i)
            {
                Layer = random.Next(3),
                LocalPosition = new Vector3(random.NextSingle() * 40f, random.NextSingle() * 2f, random.NextSingle() * 4f),
                LocalEulerAngles = new Vector3(random.NextSingle() * 360f, random.NextSingle() * 360f, 0),
            };
            volumes.Add(random.Next(2) == 0
                ? node.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f + random.NextSingle() * 2f, 0.5f, 0.3f + random.NextSingle()))
                : node.AddComponent<SphereCollider>(c => c.Radius = 0.2f + random.NextSingle()));
            // Every tenth node carries a second volume, giving 220 in total. Volumes that share a
            // node must not count as touching, even though they overlap.
            if (i % 10 == 0)
            {
                volumes.Add(node.AddComponent<SphereCollider>(c => c.Radius = 0.8f));
            }
            world.Scenes.ActiveScene.AddRoot(node);
            velocities.Add(new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 0.6f);
        }

        int contactsSeen = 0;
        var misses = new List<string>();
        for (int step = 0; step < 40; step++)
        {
            foreach (var node in world.Scenes.ActiveScene.RootList)
            {
                // The velocity is looked up by the number in the node's name, so names must stay
                // "v" plus the creation index. Swapping x and z at step 20 moves the long side of
                // the crowd, 40 against 4, to the other axis.
                var p = node.LocalPosition;
                // Halfway, the crowd turns from lying along x to lying along z.
                node.LocalPosition = step == 20 ? new Vector3(p.Z, p.Y, p.X) : p + velocities[int.Parse(node.Name[1..])];
            }
            world.Frame(0.02f);

            for (int i = 0; i < volumes.Count; i++)
            {
                for (int j = i + 1; j < volumes.Count; j++)
                {
                    var a = volumes[i];
                    var b = volumes[j];
                    bool expected = a.Node != b.Node
                        && world.Physics.Layers.Meets(a.Layer, b.Layer)
                        && ShapeQueries.Overlaps(a.ComputeWorldShape(), b.ComputeWorldShape(), Vector3.Zero);
                    // Disagreement in either direction is a miss: a contact not found, or one
                    // reported without overlap. Misses are collected so a failure lists them
                    // together.
                    if (expected != world.Physics.AreTouching(a, b))
                    {
                        misses.Add($"step {step}: {a.Name}/{b.Name} expected {expected}");
                    }
                    contactsSeen += expected ? 1 : 0;
                }
            }
        }

        Assert.Empty(misses);
        Assert.True(contactsSeen > 1000, $"only {contactsSeen} contacts: the scene does not exercise the sweep");
    }

    [Fact]
    public void WarmSteps_With300MovingVolumes_AllocateNothing()
    {
        var world = new World();
        var tally = new Tally();
        for (int i = 0; i < 300; i++)
        {
            // Nodes come in pairs, one per row, 2 apart on z. Columns are 1.5 apart, too far for
            // these small shapes to touch sideways.
            int column = i / 2;
            int row = i % 2;
            var node = new Node("v" + i) { LocalPosition = new Vector3(column * 1.5f, 0, row * 2f) };
            if (column % 2 == 0)
            {
                node.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f));
            }
            else
            {
                node.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            }
            node.AddComponent<Counter>(c => c.Tally = tally);
            // The two rows swing towards each other and apart, so contacts begin and end all the time.
            node.AddComponent<Swing>(s =>
            {
                s.Home = node.LocalPosition;
                s.Sign = row == 0 ? 1f : -1f;
                s.Phase = column * 0.05f;
            });
            world.Scenes.ActiveScene.AddRoot(node);
        }
        // Lets buffers grow to their working size before measuring. A swing takes about 63 fixed
        // steps, since the sine advances 0.1 radians in each.
        world.Frames(150, 0.02f);

        int eventsBefore = tally.Events;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(150, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without enough callbacks in the measured frames, zero allocation would say nothing about
        // the contact paths.
        Assert.True(tally.Events - eventsBefore > 300, $"only {tally.Events - eventsBefore} callbacks in the measured frames");
    }

    private sealed class Tally
    {
        public int Events;
    }

    private sealed class Counter : Component, ITriggerHandler
    {
        /// <summary>
        /// The test replaces this with one shared tally, and both sides of a pair add to it, so a
        /// single contact counts twice.
        /// </summary>
        public Tally Tally = new();

        public void OnTriggerEnter(Collider other) => Tally.Events++;

        public void OnTriggerExit(Collider other) => Tally.Events++;
    }

    private sealed class Swing : Component, IFixedUpdatable
    {
        public Vector3 Home;
        public float Sign;
        public float Phase;
        private int _steps;

        public void FixedUpdate()
        {
            _steps++;
            // With opposite signs, the rows' distance runs from 2 - 1.6 = 0.4 to 3.6. The shapes
            // are about 0.6 across, so each pair meets and parts in every swing.
            Node.LocalPosition = Home + new Vector3(0, 0, Sign * 0.8f * MathF.Sin(_steps * 0.1f + Phase));
            Node.LocalEulerAngles = new Vector3(0, _steps * 3f, 0);
        }
    }
}
