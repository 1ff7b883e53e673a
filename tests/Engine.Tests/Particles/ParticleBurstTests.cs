/*
 * Checks a particle burst through its whole life: spawning, ageing, fading, replaying, stopping
 * and being copied. Each test puts a configured burst on a node in a fresh world, calls Play, and
 * advances the world in frames of 0.02 s. The results are then read from the live particles and
 * the play state. Lifetime jitter is off unless a test turns it on, so ages can be worked out from
 * the frame count.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Particles;
using Bladerow.Engine.Platform;

namespace Bladerow.Engine.Tests.Particles;

public class ParticleBurstTests
{
    private static ParticleBurst AddBurst(World world, Action<ParticleBurst>? configure = null, Vector3 position = default)
    {
        var node = new Node("Effect") { LocalPosition = position };
        // The caller's settings run after these defaults and can override them. The node joins the
        // scene afterwards, so the burst is fully configured by then.
        var burst = node.AddComponent<ParticleBurst>(b =>
        {
            b.Count = 12;
            b.Lifetime = 1f;
            b.LifetimeJitter = 0f;
            configure?.Invoke(b);
        });
        world.Scenes.ActiveScene.AddRoot(node);
        return burst;
    }

    [Theory]
    [InlineData(1f, 0.9f, 1.1f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    public void Particles_LiveTheirLifetime_OnScaledTime_ThenTheBurstEnds(float timeScale, float stillAlive, float allGone)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        var burst = AddBurst(world);

        burst.Play();
        Assert.True(burst.IsPlaying);
        Assert.Equal(12, burst.AliveCount);

        // At scale 0.5, 1.9 s is 95 frames and ages the particles by 0.95 of their 1 s; ten more
        // frames bring them to 1.05. Rounding matters because a float quotient just under a whole
        // number would lose a frame in the cast.
        world.Frames((int)MathF.Round(stillAlive / 0.02f), 0.02f);
        Assert.Equal(12, burst.AliveCount);
        world.Frames((int)MathF.Round((allGone - stillAlive) / 0.02f), 0.02f);
        Assert.False(burst.IsPlaying);
        Assert.True(burst.Particles.IsEmpty);
    }

    [Fact]
    public void Jitter_ShortensLifetimes_SoParticlesDieOneByOne()
    {
        var world = new World();
        var burst = AddBurst(world, b =>
        {
            b.Count = 40;
            b.LifetimeJitter = 0.5f;
        });

        burst.Play();
        foreach (var p in burst.Particles)
        {
            Assert.InRange(p.Lifetime, 0.5f, 1f);
        }
        // 38 frames make 0.76 s, about the middle of the 0.5 to 1 s lifetimes, so some of the 40
        // particles should be dead and some alive.
        world.Frames(38, 0.02f);

        Assert.InRange(burst.AliveCount, 1, 39);
        foreach (var p in burst.Particles)
        {
            Assert.True(p.Age < p.Lifetime);
        }
    }

    [Fact]
    public void WorldSpaceBurst_IsThrownFromTheNode_AtItsScale_FallsAndFades()
    {
        var world = new World();
        var burst = AddBurst(world, b =>
        {
            b.Radius = 0.2f;
            b.StartSize = 0.3f;
            b.SpeedMin = 0f;
            b.SpeedMax = 0f;
            b.Gravity = 10f;
            b.Drag = 0f;
            b.StartColor = new Color(1f, 0f, 0f);
            b.EndColor = new Color(0f, 0f, 1f, 0f);
            b.FadeStart = 0.5f;
        }, position: new Vector3(4f, 2f, 0f));
        // The scale is set before Play, so the spawn takes it in: radius 0.2 becomes 1 and size
        // 0.3 becomes 1.5.
        burst.Node.LocalScale = new Vector3(5f);

        burst.Play();
        foreach (var p in burst.Particles)
        {
            Assert.Equal(1f, Vector3.Distance(p.Position, new Vector3(4f, 2f, 0f)), 3);
            Assert.Equal(1.5f, p.Size, 4);
        }
        // Moving the node after Play must not drag world-space particles along; their x stays
        // within 1 of the old 4, plus a small margin.
        burst.Node.LocalPosition = new Vector3(100f, 0f, 0f);
        world.Frames(25, 0.02f);

        foreach (var p in burst.Particles)
        {
            // After 0.5 s, gravity 10 times the node's scale of 5 gives a fall speed of 25. Colour
            // is halfway from red to blue, while alpha is still full because fading starts at half
            // the lifetime.
            Assert.Equal(-25f, p.Velocity.Y, 2);
            Assert.InRange(p.Position.X, 2.9f, 5.1f);
            Assert.Equal(0.5f, p.Color.R, 2);
            Assert.Equal(0.5f, p.Color.B, 2);
            Assert.Equal(1f, p.Color.A, 2);
        }
        world.Frames(13, 0.02f);
        // At age 0.76, with fading from 0.5 to 1, the alpha left is (1 - 0.76) / 0.5 = 0.48.
        Assert.Equal(0.48f, burst.Particles[0].Color.A, 2);
        Assert.Equal(Matrix4x4.Identity, burst.SimulationToWorld);
    }

    [Fact]
    public void LocalSpaceBurst_MovesWithItsNode()
    {
        var world = new World();
        var burst = AddBurst(world, b =>
        {
            b.SimulateInLocalSpace = true;
            b.SpeedMin = b.SpeedMax = 0f;
            b.Gravity = 0f;
            b.Radius = 0f;
        }, position: new Vector3(4f, 2f, 0f));

        burst.Play();
        // With no speed, gravity or radius the particle stays at the local origin, so its world
        // position comes wholly from the node's new placement.
        burst.Node.LocalPosition = new Vector3(-3f, 0f, 1f);
        world.Frame(0.02f);

        var p = burst.Particles[0];
        Assert.Equal(Vector3.Zero, p.Position);
        Assert.Equal(new Vector3(-3f, 0f, 1f), Vector3.Transform(p.Position, burst.SimulationToWorld));
    }

    [Fact]
    public void Replaying_ReusesTheBuffer_AndAllocatesNothing()
    {
        var world = new World();
        var burst = AddBurst(world, b => b.Count = 64);
        burst.Play();
        // This first round is the warm-up that may allocate. Its 1.2 s outlast the 1 s lifetime,
        // so each later Play starts after the previous burst has ended.
        world.Frames(60, 0.02f);

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            burst.Play();
            world.Frames(60, 0.02f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4, burst.PlayCount);
    }

    [Fact]
    public void Deactivating_ClearsTheBurst_AndAnInactiveBurstCannotPlay()
    {
        var world = new World();
        var burst = AddBurst(world);
        burst.Play();

        burst.Node.SetActive(false);
        Assert.False(burst.IsPlaying);
        // Play on an inactive node must leave the burst idle instead of starting it or queueing
        // it.
        burst.Play();
        Assert.False(burst.IsPlaying);

        burst.Node.SetActive(true);
        burst.Play();
        burst.Stop();
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void CopyOfAPlayingBurst_StartsIdle_AndScattersOnItsOwn()
    {
        var world = new World();
        var original = AddBurst(world, b => b.SpeedMax = 9f);
        original.Play();

        var copy = world.Instantiate(original.Node).RequireComponent<ParticleBurst>();
        // The copy takes over settings such as SpeedMax, but neither the running particles nor the
        // play count.
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.PlayCount);
        Assert.Equal(9f, copy.SpeedMax);

        copy.Play();
        // Different velocities show that the copy draws its own scatter. Stopping the original
        // then leaves the copy's 12 particles, so the two share no particle buffer.
        Assert.NotEqual(original.Particles[0].Velocity, copy.Particles[0].Velocity);
        original.Stop();
        Assert.Equal(12, copy.AliveCount);
    }

    [Fact]
    public void Bursts_LeaveTheWorldRandomNumbersAlone()
    {
        var withBurst = new World { Random = new SeededRandom(7) };
        AddBurst(withBurst).Play();
        withBurst.Frames(10, 0.02f);
        var without = new World { Random = new SeededRandom(7) };

        // Both worlds start from seed 7. Had the burst drawn from the world's generator, the next
        // number would come from a later place in the sequence.
        Assert.Equal(without.Random.Range(0, 1000), withBurst.Random.Range(0, 1000));
    }
}
