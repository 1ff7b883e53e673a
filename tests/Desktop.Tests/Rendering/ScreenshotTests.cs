using Bladerow.Desktop.Demo;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;

namespace Bladerow.Desktop.Tests.Rendering;

public class ScreenshotTests
{
    private static bool Near(byte r, byte g, byte b, Engine.Mathematics.Color c, int tolerance) =>
        Math.Abs(r - c.R * 255) <= tolerance && Math.Abs(g - c.G * 255) <= tolerance && Math.Abs(b - c.B * 255) <= tolerance;

    [DisplayFact]
    public void Screenshot_OfTheDemo_ShowsSkyRoadAndLitShapes_WhereTheyStand()
    {
        var file = Path.Combine(Path.GetTempPath(), "bladerow-tests", Guid.NewGuid().ToString("N"), "demo.png");

        var (exit, stdout, stderr) = ChildProcess.RunBladerow(["--demo", "--screenshot", file, "--frames", "20"]);

        Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
        var shot = ScreenPixels.Load(file);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 300, "the picture is nearly flat");

        // The sky gradient at the top: its own colour, not the clear colour.
        var (r, g, b, _) = shot[270, 2];
        Assert.True(Near(r, g, b, DemoScene.SkyColor, 12), $"top pixel {(r, g, b)}");

        // The red pillar stands right of the road and the blue one left; both show lit and shaded sides.
        var red = shot.Find((r, g, b) => r > 120 && g < 60 && b < 60);
        var blue = shot.Find((r, g, b) => b > 120 && r < 60 && g < 100);
        Assert.True(red.Count > 2000 && red.MeanX > 380, $"red pillar: {red}");
        Assert.True(blue.Count > 2000 && blue.MeanX < 160, $"blue pillar: {blue}");
        var lit = shot.Find((r, g, b) => r > 200 && g < 60 && b < 60).Count;
        var shaded = shot.Find((r, g, b) => r is > 120 and < 190 && g < 60 && b < 60).Count;
        Assert.True(lit > 200 && shaded > 200, $"red pillar faces: {lit} lit, {shaded} shaded");

        // The road runs up the middle of the lower screen.
        (r, g, b, _) = shot[270, 900];
        Assert.True(b > r && b > 150 && r > 110, $"road pixel {(r, g, b)}");
    }
}
