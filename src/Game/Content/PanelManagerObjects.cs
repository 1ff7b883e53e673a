using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;

namespace Bladerow.Game.Content;

/// <summary>
/// The panel manager's objects in "MainScene": a root that lives on across scene changes with the
/// manager on it (it shows the start screen when it starts), the canvas the panels go under, the
/// counted screen mask on a canvas of its own in front, and the (empty) store of pre-placed panels.
/// </summary>
public static class PanelManagerObjects
{
    public const string RootName = "UIRoot";
    public const string CanvasName = "UICanvas";

    /// <summary>Sorting order of the panels' canvas: above the scene's own read-outs, below the ad overlay.</summary>
    public const int CanvasOrder = 100;

    public const int MaskOrder = 200;

    public static Node Build()
    {
        var root = new Node(RootName);

        var canvasNode = UIKit.Child(root, CanvasName);
        canvasNode.AddComponent<Canvas>(c => c.SortingOrder = CanvasOrder);
        canvasNode.AddComponent<RectTransform>();

        var maskCanvas = UIKit.Child(root, "MaskCanvas");
        maskCanvas.AddComponent<RectTransform>();
        maskCanvas.AddComponent<UIDepth>(d =>
        {
            d.IsUI = true;
            d.Order = MaskOrder;
        });
        var mask = UIKit.Cover(maskCanvas, "Mask", new Color(0f, 0f, 0f, 0.3f), true);
        maskCanvas.AddComponent<UIMaskManager>(m => m.MaskObj = mask.Node);

        var preload = UIKit.Child(root, "PreLoadUIs");
        preload.AddComponent<UIPrefabMgr>();

        root.AddComponent<LastHitWatch>();
        root.AddComponent<UIManager>(m =>
        {
            m.TopRoot = root;
            m.ShowPreUI = true;
            m.MultiTouchEnabled = false;
            m.Target2DCanvas = canvasNode;
        });
        return root;
    }
}
