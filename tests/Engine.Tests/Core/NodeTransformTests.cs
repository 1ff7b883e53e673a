/*
 * Checks how a node's local position, rotation and scale combine with its parents' into world
 * placement, and how reparenting and sibling order behave. The geometric tests compare against
 * hand-worked vectors through Near, which allows for float rounding. The last test instead runs
 * MoveAndWatch on several threads, each with its own world and tree, and collects a failure text
 * or null from each.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Tests.Core;

public class NodeTransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void YawOf90_TurnsForwardToTheRight()
    {
        // Yaw turns about Y: forward goes from +Z to +X, and right from +X to -Z.
        var n = new Node { EulerAngles = new Vector3(0, 90, 0) };
        Near(Vector3.UnitX, n.Forward);
        Near(-Vector3.UnitZ, n.Right);
        Near(Vector3.UnitY, n.Up);
    }

    [Fact]
    public void PositivePitch_TiltsForwardDown()
    {
        var n = new Node { LocalEulerAngles = new Vector3(90, 0, 0) };
        Near(-Vector3.UnitY, n.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 0f, 0f)]
    [InlineData(60f, 200f, 350f)]
    [InlineData(0f, 270f, 0f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // Different Euler triples can describe one rotation, so the quaternions are compared, not
        // the angles. q and -q are the same rotation too, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void ChildWorldPlacement_ComposesParentRotationScaleAndPosition()
    {
        var parent = new Node { LocalPosition = new Vector3(5, 0, 0), LocalEulerAngles = new Vector3(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = new Node { LocalPosition = new Vector3(0, 0, 1) };
        child.SetParent(parent, false);

        // Scale, then rotation, then position: (0,0,1) doubles to (0,0,2), yaw 90 turns it to
        // (2,0,0), and the parent's offset gives (7,0,0).
        Near(new Vector3(7, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The node's own position maps to its local origin, leaving just the added unit Z.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void Reparent_KeepsWorldPlacement_OrLocalPlacement()
    {
        var a = new Node { LocalPosition = new Vector3(1, 0, 0) };
        var b = new Node { LocalPosition = new Vector3(0, 0, 10), LocalEulerAngles = new Vector3(0, 180, 0) };
        var child = new Node { LocalPosition = new Vector3(0, 1, 0) };
        child.SetParent(a, false);

        child.SetParent(b, worldPositionStays: true);
        Near(new Vector3(1, 1, 0), child.Position);
        // Relative to b the world point is (1,1,-10); undoing the 180 yaw negates X and Z.
        Near(new Vector3(-1, 1, 10), child.LocalPosition);

        child.SetParent(a, worldPositionStays: false);
        Near(new Vector3(-1, 1, 10), child.LocalPosition);
        // The kept local position now counts from a, which is unrotated at (1,0,0), so the world
        // position moves.
        Near(new Vector3(0, 1, 10), child.Position);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget()
    {
        var n = new Node { LocalPosition = new Vector3(0, 10, -18) };
        n.LookAt(new Vector3(0, 5, 0), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(0, -5, 18)), n.Forward);
    }

    [Fact]
    public void SiblingIndex_ReordersChildren()
    {
        var p = new Node("p");
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        a.SetParent(p);
        b.SetParent(p);
        c.SetParent(p);

        a.SetAsLastSibling();
        // The order is b, c, a after the previous call; moving c to the front gives c, b, a.
        c.SiblingIndex = 0;

        Assert.Equal(["c", "b", "a"], p.Children.Select(n => n.Name));
    }

    [Fact]
    public void TransformVersion_ChangesForEveryMoveUpTheChain_InTreesBuiltOutsideAScene_AndInWorldsOnOtherThreads()
    {
        // Each world counts its own stamps: a chain's version must still change at every move, in a
        // tree built before its world existed, in a tree added to an older world, and with worlds
        // moving their nodes on several threads at once.
        var failures = new string?[4];
        var threads = new Thread[failures.Length];
        for (int t = 0; t < threads.Length; t++)
        {
            // The lambda needs its own copy, because the loop variable is shared and may have
            // advanced before the thread reads it.
            int index = t;
            threads[t] = new Thread(() => failures[index] = MoveAndWatch());
            threads[t].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Asserted here because an exception escaping a worker thread would end the test process.
        Assert.All(failures, f => Assert.Null(f));
    }

    private static string? MoveAndWatch()
    {
        var root = new Node("Root");
        var mid = new Node("Mid");
        var leaf = new Node("Leaf");
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        for (int i = 0; i < 100; i++)
        {
            new Node("Template").LocalPosition = new Vector3(i, 0, 0);
        }
        var world = new World();
        world.Scenes.ActiveScene.AddRoot(root);
        // Moves hit the leaf itself and both ancestors, with repeats, and each must change the
        // version read from the leaf.
        var movers = new[] { leaf, root, mid, leaf, leaf, root };
        long seen = leaf.TransformVersion;
        for (int i = 0; i < 20_000; i++)
        {
            movers[i % movers.Length].LocalPosition = new Vector3(i, 0, 0);
            long now = leaf.TransformVersion;
            // Even move 0, which writes a zero position, must change the version.
            if (now == seen)
            {
                return $"move {i} of '{movers[i % movers.Length].Name}' left the leaf's version at {now}";
            }
            seen = now;
        }
        return null;
    }
}
