/*
 * Checks how a canvas scales to the screen and how points pass between screen, element and world
 * space. The tests build a UIFixture at a chosen pixel size, place elements in canvas units
 * measured from the centre with y up, and compare the results with screen pixels, whose y runs
 * down. Rects and points are read without stepping a frame, so layout has to be current at the
 * moment of the read.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The expected scale is the smaller of width / 1080 and height / 1920, and the canvas size is
    /// the screen size divided by it. For 1920 × 1080 that is min(1.78, 0.5625), giving a height of
    /// 1080 / 0.5625 = 1920 and a width of 3413.33.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)] // the reference shape, smaller
    [InlineData(1080, 2400, 1f, 1080f, 2400f)] // taller: the canvas grows in height
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)] // square: the canvas grows in width
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920f)] // landscape
    public void Canvas_FitsTheReferenceAreaAndGrowsTheOtherAxis(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var ui = new UIFixture(width, height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        Assert.Equal(canvasWidth, ui.Canvas.RectTransform.Width, 2);
    }

    [Fact]
    public void CanvasRect_FollowsAScreenResize_AndStretchedPanelsFollowIt()
    {
        var ui = new UIFixture(540, 960);
        var panel = UIFixture.Element(ui.Root, "Panel", Vector2.Zero, Vector2.Zero);
        panel.FillParent();

        ui.World.Screen.Width = 1080;
        ui.World.Screen.Height = 1080;

        // The new scale is 0.5625, so the canvas is 1920 units both ways, and the centred pivot
        // puts the rect's corner at -960.
        Assert.Equal(new Rect(-960, -960, 1920, 1920), panel.Rect);
    }

    [Fact]
    public void LocalAndScreen_RoundTrip_ThroughARotatedScaledElement()
    {
        var ui = new UIFixture(540, 960); // half scale: canvas (x, y) is screen (270 + x/2, 480 - y/2)
        var e = UIFixture.Element(ui.Root, "E", new Vector2(100, 200), new Vector2(40, 40));
        e.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        e.Node.LocalScale = new Vector3(2, 2, 1);

        var screen = e.LocalToScreenPoint(new Vector2(10, 0));
        Assert.True(e.ScreenPointToLocalPoint(screen, null, out var back));

        // (10, 0) turned a quarter counter-clockwise and doubled is (0, 20) from (100, 200).
        AssertNear(new Vector2(320, 370), screen);
        AssertNear(new Vector2(10, 0), back);
        Assert.True(e.ContainsScreenPoint(new Vector2(320, 370)));
        // Screen (320, 300) is canvas (100, 360), above the element, which at double scale spans y
        // from 160 to 240.
        Assert.False(e.ContainsScreenPoint(new Vector2(320, 300)));
    }

    [Theory]
    [InlineData(0f, 90f, 1f)] // turned edge-on to the view
    [InlineData(0f, 0f, 0f)] // scaled to nothing
    public void ScreenPointToLocalPoint_FailsWithZero_WhenTheRayMissesThePlane(float xAngle, float yAngle, float scale)
    {
        var ui = new UIFixture();
        var e = UIFixture.Element(ui.Root, "E", Vector2.Zero, new Vector2(100, 100));
        e.Node.LocalEulerAngles = new Vector3(xAngle, yAngle, 0);
        e.Node.LocalScale = new Vector3(scale);

        bool met = e.ScreenPointToLocalPoint(ui.Screen(0, 0), null, out var local);

        Assert.False(met);
        Assert.Equal(Vector2.Zero, local);
        Assert.False(e.ContainsScreenPoint(ui.Screen(0, 0)));
    }

    [Fact]
    public void CanvasCamera_MapsWorldPointsThroughTheCanvasNode()
    {
        var ui = new UIFixture(540, 960);
        ui.Root.LocalPosition = new Vector3(1000, 0, 50); // the canvas may sit anywhere in the world
        var e = UIFixture.Element(ui.Root, "E", new Vector2(-100, 100), new Vector2(10, 10));

        var screen = ui.Canvas.Camera.WorldToScreenPoint(e.Node.Position);
        var world = ui.Canvas.Camera.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));

        // The canvas node's offset of 1000 has to drop out: (-100, 100) at half scale is (270 -
        // 50, 480 - 50).
        AssertNear(new Vector2(220, 430), new Vector2(screen.X, screen.Y));
        AssertNear(new Vector2(e.Node.Position.X, e.Node.Position.Y), new Vector2(world.X, world.Y));
    }

    /// <summary>
    /// Compares by distance, because rotation and scaling leave small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
