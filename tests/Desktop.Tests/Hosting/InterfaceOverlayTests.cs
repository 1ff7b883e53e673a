/*
 * Puts a blue canvas button in front of a red cube and taps it by script. The UI system turns the
 * tap into a click and the picture of the second frame shows what lies on top: blue in the middle,
 * the cube's red beside it.
 */
using System.Numerics;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;
using UIImage = Bladerow.Engine.UI.Image;

namespace Bladerow.Desktop.Tests.Hosting;

public class InterfaceOverlayTests
{
    [DisplayFact]
    public void AButtonOverTheScene_IsPaintedOnTop_AndAScriptedTapClicksIt()
    {
        using var window = new TestWindow(270, 480);
        window.Window.Overlays.Add(new InterfaceOverlay());
        var world = window.World;
        var ui = new UISystem(world);
        world.AddSystem(ui);
        var cameraNode = new Node("Camera");
        cameraNode.AddComponent<Camera>(c => c.ClearColor = new Color(0.2f, 0.2f, 0.2f));
        world.Scenes.ActiveScene.AddRoot(cameraNode);
        var cube = new Node("Cube") { LocalPosition = new Vector3(0f, 0f, 4f), LocalScale = new Vector3(3f) };
        cube.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Cube(); r.Color = new Color(1f, 0f, 0f); });
        world.Scenes.ActiveScene.AddRoot(cube);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonNode = new Node("Button");
        buttonNode.SetParent(canvas, false);
        // These are canvas units, not pixels: one to one, 400 would span the whole 270-pixel
        // window, yet 70 pixels left of the centre the cube must still show.
        buttonNode.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 200);
        buttonNode.AddComponent<UIImage>().Color = new Color(0f, 0f, 1f);
        int clicks = 0;
        buttonNode.AddComponent<Button>().OnClick += () => clicks++;
        world.Scenes.ActiveScene.AddRoot(canvas);

        var centre = new Vector2(135f, 240f);
        // Press and release each get a frame of their own; reported before a single frame, they
        // would leave no frame in which the button is held.
        world.Input.Report(true, centre);
        window.Frame();
        world.Input.Report(false, centre);
        var shot = window.Frame();

        Assert.Equal(1, clicks);
        var middle = shot[135, 240];
        Assert.True(middle.B > 200 && middle.R < 40, $"button centre {middle}");
        var beside = shot[135 - 70, 240];
        Assert.True(beside.R > 150 && beside.B < 40, $"cube beside the button {beside}");
    }
}
