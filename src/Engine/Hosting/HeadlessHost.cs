using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Hosting;

/// <summary>
/// Drives a world without a window: fixed frame times and a scripted pointer. Game tests, the
/// simulation command and the level checker run on it. As a window does, it gives the world's
/// audio backend its turn after each frame (a mixdown renders the frame's sound there). While the
/// game holds the world (<see cref="HostPause"/>, which only a test asks for here) its frames are
/// held frames.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Unscaled seconds run by this host.</summary>
    public double Seconds { get; private set; }

    /// <summary>Runs frames; one that ends by throwing what the world would not contain still counts, for it ran to its end.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            try
            {
                if (World.GetSystem<HostPause>()?.Held == true)
                {
                    World.HeldFrame();
                }
                else
                {
                    World.Frame(FrameTime);
                }
                World.Audio.Update();
            }
            finally
            {
                Frames++;
                Seconds += FrameTime;
            }
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Seconds + seconds - 1e-9;
        while (Seconds < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); false if it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Seconds + maxSeconds;
        while (!condition())
        {
            if (Seconds >= end)
            {
                return false;
            }
            Step();
        }
        return true;
    }

    /// <summary>Puts the finger down at <paramref name="screenPosition"/> (pixels, top-left origin) before the next frame.</summary>
    public void PointerDown(Vector2 screenPosition) => World.Input.Report(true, screenPosition);

    /// <summary>Puts the finger down in the middle of the screen.</summary>
    public void PointerDown() => PointerDown(new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f));

    public void PointerMove(Vector2 screenPosition) => World.Input.Report(World.Input.Held, screenPosition);

    public void PointerUp() => World.Input.Report(false);

    /// <summary>Presses and releases at <paramref name="screenPosition"/> across two frames.</summary>
    public void Tap(Vector2 screenPosition)
    {
        PointerDown(screenPosition);
        Step();
        PointerUp();
        Step();
    }
}
