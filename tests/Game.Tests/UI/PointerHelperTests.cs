/*
 * Covers pointer callbacks, button press feedback, the centred pair layout and the conversions
 * between canvas and world points. The constructor puts a canvas in a world and runs one frame,
 * and the tests add what they need under that canvas. Time advances only through the host, at 0.01
 * s a frame, so a step count is also a duration: 12 steps are 0.12 s. Presses go to Centre, where
 * the Button helper places its node.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;
using Bladerow.Game.UI;

namespace Bladerow.Game.Tests.UI;

public class PointerHelperTests
{
    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly Node _canvas;

    public PointerHelperTests()
    {
        _world = new World();
        _world.AddSystem(new UISystem(_world));
        _canvas = new Node("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<RectTransform>();
        _world.Scenes.ActiveScene.AddRoot(_canvas);
        _host = new HeadlessHost(_world, 0.01f);
        _host.Step();
    }

    /// <summary>The screen centre: where <see cref="Button"/> puts its button.</summary>
    private static Vector2 Centre => new(540f, 960f);

    [Fact]
    public void Get_ReturnsTheObjectsOneManager_AndEachEventCallsOnlyItsOwnCallback_WithTheObject()
    {
        var button = Button("Btn");
        var events = UIEventManager.Get(button);
        Assert.Same(events, UIEventManager.Get(button));
        Assert.Single(button.Components.OfType<UIEventManager>());

        var seen = new List<string>();
        events.OnClick = _ => seen.Add("first click");
        // A plain assignment replaces the earlier callback, so "first click" must not show up
        // below.
        events.OnClick = go => seen.Add("click " + go.Name);
        events.OnDown = go => seen.Add("down " + go.Name);
        events.OnUp = go => seen.Add("up " + go.Name);
        _host.Tap(Centre);

        // A tap raises down, then up, then click, and each callback receives the node that was
        // hit.
        Assert.Equal(["down Btn", "up Btn", "click Btn"], seen);
    }

    [Theory]
    [InlineData(BtnScaleType.Small, 0.9f)]
    [InlineData(BtnScaleType.Big, 1.1f)]
    [InlineData(BtnScaleType.None, 1.1f)]
    public void PressFeedback_ScalesWhileHeld_AndSpringsBack_EvenAtTimeScaleZero(BtnScaleType kind, float factor)
    {
        var button = Button("Btn", 2f);
        button.AddComponent<UIButtonAnimation>().BtnScale = kind;
        // Stops scaled time, so the animation can only finish if it runs on unscaled time.
        _world.Time.TimeScale = 0f;

        _host.PointerDown(Centre);
        _host.Step(12);
        Assert.Equal(2f * factor, button.LocalScale.X, 4);
        _host.PointerUp();
        _host.Step(12);
        Assert.Equal(2f, button.LocalScale.X, 4);
    }

    [Fact]
    public void AQuickRelease_StopsThePressHalfway_AndSpringsBackFromThere()
    {
        var button = Button("Btn");
        button.AddComponent<UIButtonAnimation>();

        _host.PointerDown(Centre);
        _host.Step(5);
        float reached = button.LocalScale.X;
        // After 0.05 s the shrink is under way but short of its end at 0.9, which makes the
        // release interrupt it.
        Assert.InRange(reached, 0.91f, 0.99f);
        _host.PointerUp();
        _host.Step();
        // One frame after the release the scale is no smaller than where the press stopped, so it
        // neither carries on shrinking nor jumps past 1.
        Assert.InRange(button.LocalScale.X, reached, 1f);
        _host.Step(10);
        Assert.Equal(1f, button.LocalScale.X, 4);
    }

    [Fact]
    public void AButtonDisabledWhilePressed_ComesBackAtItsOwnScale()
    {
        var button = Button("Btn");
        button.AddComponent<UIButtonAnimation>();
        _host.PointerDown(Centre);
        _host.Step(20);

        _canvas.SetActive(false);
        // Disabling the parent restores the scale at once, with no frame in between. The 20 frames
        // that follow show that no leftover animation changes it again.
        Assert.Equal(Vector3.One, button.LocalScale);
        _host.Step(20);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void RectAdaptive_CentresThePair_WithItsGapBetween()
    {
        var holder = new Node("Pair");
        holder.AddComponent<RectTransform>();
        holder.SetParent(_canvas, false);
        var left = Element(holder, "Icon", 100f);
        var right = Element(holder, "Number", 60f);
        var pair = holder.AddComponent<RectAdaptive>();
        pair.LeftRectTrf = left;
        pair.RightRectTrf = right;
        pair.MidSpace = 20f;
        pair.UpdatePosition();

        // The pair is 100 + 20 + 60 = 180 wide and starts at -90. The left centre is -90 + 50 =
        // -40 and the right centre is -90 + 120 + 30 = 60.
        Assert.Equal((-40f, 60f), (left.Node.LocalPosition.X, right.Node.LocalPosition.X));
        right.SetWidth(160f);
        _host.Step();
        // Now 280 wide, starting at -140: left -140 + 50 = -90, right -140 + 120 + 80 = 60. The
        // right centre stays put because it is half of left width plus gap, whatever its own
        // width. The frame alone updates the layout here.
        Assert.Equal((-90f, 60f), (left.Node.LocalPosition.X, right.Node.LocalPosition.X));
    }

    [Fact]
    public void ToolManager_FindsTheCanvasPointOverAWorldPoint_AndTheWorldPointUnderACanvasElement()
    {
        var cameraNode = new Node("Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        var camera = cameraNode.AddComponent<Camera>();
        _world.Scenes.ActiveScene.AddRoot(cameraNode);
        _canvas.AddComponent<UIManager>(m => m.Target2DCanvas = _canvas);
        var tool = ToolManager.Instance;

        // The world origin lies straight ahead of the camera, so it maps to the canvas centre.
        Assert.Equal(Vector2.Zero, tool.WorldPosToRectPosition(Vector3.Zero));
        var screenRight = camera.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        var canvasPoint = tool.WorldPosToRectPosition(new Vector3(2f, 1f, 0f));
        // Turning the canvas point back into a screen point must give the pixel at which the
        // camera sees the world point.
        Assert.Equal(UIManager.UICamera!.CanvasToScreenPoint(canvasPoint), new Vector2(screenRight.X, screenRight.Y));

        var element = Element(_canvas, "Marker", 10f);
        element.AnchoredPosition = canvasPoint;
        // The camera stands at z -10, so a distance of 10 lands on the plane z = 0 and the round
        // trip returns to (2, 1, 0).
        var world = tool.UIToWordPosition(element.Node.Position, 10f);
        Assert.Equal(2f, world.X, 3);
        Assert.Equal(1f, world.Y, 3);
        Assert.Equal(0f, world.Z, 3);
    }

    private Node Button(string name, float scale = 1f)
    {
        // A 300 by 150 target around the canvas centre, so a press at Centre hits it at the scales
        // used here.
        var node = new Node(name) { LocalScale = new Vector3(scale) };
        node.SetParent(_canvas, false);
        node.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 150f);
        node.AddComponent<Image>();
        return node;
    }

    private static RectTransform Element(Node parent, string name, float width)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, 50f);
        return rect;
    }
}
