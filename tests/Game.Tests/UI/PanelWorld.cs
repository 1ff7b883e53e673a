/*
 * Sets up a world in which tests can drive UIManager and read back the exact order of panel hooks.
 * The constructor registers four panel tags over three layers, then builds the canvas and the
 * manager and wraps the world in a headless host. Each tag creates a RecordingPanel, whose hooks
 * do the least real work a panel needs and then append to the shared static Log. A test shows
 * panels or steps the host, then calls Take to get the hooks since the previous call.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;
using Bladerow.Game.UI;

namespace Bladerow.Game.Tests.UI;

/// <summary>
/// A small world with the interface system, a canvas and a panel manager on it, and panel classes
/// that write every hook they receive into <see cref="Log"/> as "Tag.Hook".
/// </summary>
internal sealed class PanelWorld
{
    public const string A = "PanelA";
    public const string B = "PanelB";
    public const string Mid = "PanelMid";
    public const string High = "PanelHigh";

    public PanelWorld()
    {
        Log.Clear();
        // The world comes before the registrations, because UIManager's static calls work on the
        // current world.
        World = new World();
        UIManager.RegisterPanelClass(A, () => new RecordingPanel(UILayer.Low));
        UIManager.RegisterPanelClass(B, () => new RecordingPanel(UILayer.Low));
        UIManager.RegisterPanelClass(Mid, () => new RecordingPanel(UILayer.Middle));
        UIManager.RegisterPanelClass(High, () => new RecordingPanel(UILayer.High));
        World.AddSystem(new UISystem(World));
        var root = new Node("UIRoot");
        Canvas = new Node("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<RectTransform>();
        Canvas.SetParent(root, false);
        // The callback hands over the root and the canvas before the tree joins the active scene
        // below.
        root.AddComponent<UIManager>(m =>
        {
            m.TopRoot = root;
            m.Target2DCanvas = Canvas;
        });
        World.Scenes.ActiveScene.AddRoot(root);
        Host = new HeadlessHost(World);
    }

    public static List<string> Log { get; } = new();

    public World World { get; }

    public Node Canvas { get; }

    public HeadlessHost Host { get; }

    /// <summary>The log since the last call.</summary>
    public static List<string> Take()
    {
        // A copy is returned because clearing Log would also empty a list handed out by reference.
        var copy = new List<string>(Log);
        Log.Clear();
        return copy;
    }

    public static RecordingPanel Panel(string tag) => (RecordingPanel)UIManager.UIs[tag];

    /// <summary>
    /// Panels name their node after their tag, so this reads as the tags in child order under the
    /// canvas.
    /// </summary>
    public List<string> CanvasChildren() => Canvas.Children.Select(c => c.Name).ToList();
}

internal sealed class RecordingPanel : UIBase
{
    private readonly UILayer _layer;
    private string _tag = "";

    public RecordingPanel(UILayer layer)
    {
        _layer = layer;
    }

    /// <summary>What the panel saw of itself inside OnCreate: registered, active, top.</summary>
    public (bool Registered, bool Active, string Top) SeenInCreate { get; private set; }

    /// <summary>Shown for the first time from this panel's next per-frame hook.</summary>
    public string? ShowFromUpdate { get; set; }

    public override void OnCreate(string uiTag)
    {
        _tag = uiTag;
        // Taken before the node and the layer are set, so it holds what UIManager had already done
        // when it called this hook.
        SeenInCreate = (UIManager.UIs.ContainsKey(uiTag), UIManager.IsUIActiveByTag(uiTag), UIManager.TopUI);
        ThisPanel = new Node(uiTag);
        ThisPanel.SetParent(UIManager.Canvas, false);
        PanelLayer = _layer;
        Record();
    }

    public override void Update()
    {
        Record();
        if (ShowFromUpdate != null)
        {
            var tag = ShowFromUpdate;
            // Cleared before the call so that the panel is requested once, not again on later
            // frames.
            ShowFromUpdate = null;
            UIManager.ShowUI(tag);
        }
    }

    public override void FixedUpdate() => Record();

    public override void OnShow()
    {
        ShowPanel();
        Record();
    }

    public override void OnFocused() => Record();

    public override void OnRefocused() => Record();

    public override void OnLostFocus() => Record();

    public override void OnHide()
    {
        HidePanel();
        Record();
    }

    public override void OnDestroy()
    {
        DestroyPanel();
        Record();
    }

    protected override void ReceiveMessage()
    {
    }

    /// <summary>
    /// The compiler fills in the calling method's name, so a call from OnShow in PanelA logs
    /// "PanelA.OnShow". Calling it through another helper would log the helper's name.
    /// </summary>
    private void Record([System.Runtime.CompilerServices.CallerMemberName] string hook = "") => PanelWorld.Log.Add(_tag + "." + hook);
}
