using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;

namespace Bladerow.Engine.Tests.UI;

/// <summary>A world with the interface system and one root canvas on a screen of the given size.</summary>
internal sealed class UIFixture
{
    public UIFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        World = new World();
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
        UI = new UISystem(World);
        World.AddSystem(UI);
        Canvas = AddCanvas("Canvas");
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public UISystem UI { get; }

    public Canvas Canvas { get; }

    public Node Root => Canvas.Node;

    public HeadlessHost Host { get; }

    public Canvas AddCanvas(string name, int sortingOrder = 0)
    {
        var node = new Node(name);
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        World.Scenes.ActiveScene.AddRoot(node);
        return canvas;
    }

    /// <summary>A centre-anchored element under <paramref name="parent"/>, with an image unless told otherwise.</summary>
    public static RectTransform Element(Node parent, string name, Vector2 position, Vector2 size, bool image = true)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        if (image)
        {
            node.AddComponent<Image>();
        }
        return rt;
    }

    /// <summary>Screen pixel of a canvas point (y up, origin at the centre).</summary>
    public Vector2 Screen(float x, float y) => Canvas.Camera.CanvasToScreenPoint(new Vector2(x, y));
}
