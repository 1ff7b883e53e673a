/*
 * Holds the world through the host's effects while the window keeps drawing, then checks the frame
 * counts and the vignette in the last held picture.
 */
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Desktop.Tests.Hosting;

public class HitStopWindowTests
{
    [DisplayFact]
    public void AHold_KeepsTheWindowDrawing_WithoutRunningTheWorld_AndTheVignetteTintsOnlyTheEdges()
    {
        using var window = new TestWindow(320, 480);
        var world = window.World;
        var camera = new Node("Camera");
        camera.AddComponent<Camera>(c => c.ClearColor = new Color(0.5f, 0.5f, 0.5f));
        world.Scenes.ActiveScene.AddRoot(camera);
        window.Frame();
        int frames = world.Time.FrameCount;
        var effects = HostEffects.Of(world);

        // The hold covers the four frames of the loop below; the fifth, at the end, runs the world
        // again.
        effects.RequestHold(0.066f);
        effects.VignetteColor = new Color(1f, 0f, 0f, 0.5f);
        effects.VignetteStrength = 1f;
        ScreenPixels? shot = null;
        for (int i = 0; i < 4; i++)
        {
            shot = window.Frame();
        }

        Assert.Equal(frames, world.Time.FrameCount);
        Assert.Equal(4, window.Window.HeldFrames);
        var (er, eg, _, _) = shot![1, 240];
        var (cr, cg, cb, _) = shot[160, 240];
        // Half-opaque red over mid grey comes to about 191 red and 64 green, within these bounds;
        // the untinted middle stays grey, so its channels agree.
        Assert.True(er > 180 && eg < 90, $"edge {shot[1, 240]}");
        Assert.True(Math.Abs(cr - cg) < 6 && Math.Abs(cg - cb) < 6, $"middle {shot[160, 240]}");

        window.Frame();
        Assert.Equal(frames + 1, world.Time.FrameCount);
    }
}
