using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Screens;
using EngineCanvas = Bladerow.Engine.UI.Canvas;

namespace Bladerow.Game.UI;

/// <summary>
/// The panel registry and stack of the whole run, and its scene component. When the engine creates
/// the component it sets the frame rate to 70, takes the canvas and its camera, and keeps
/// <see cref="TopRoot"/> alive across scene changes; when it starts it shows the start screen if
/// <see cref="ShowPreUI"/> asks. Every frame and physics step it drives the shown panels in order
/// of creation. The registry belongs to the current world: each world starts with no panel and the game's own panel classes.
/// <para>
/// After every operation <see cref="UITags"/>, <see cref="UIs"/> and <see cref="UIState"/> hold the same
/// tags, and <see cref="UIStack"/> holds the shown ones, highest layer first and, within a layer, the
/// one shown last first; the stack's order is also the canvas's child order from the last child back.
/// </para>
/// </summary>
public sealed partial class UIManager : Component, IUpdatable, IFixedUpdatable
{
    public const int FrameRate = 70;

    /// <summary>What <see cref="TopUI"/> says when no panel is shown.</summary>
    public const string NoPanel = "None";

    /// <summary>Root object that survives scene changes (the canvas lives under it).</summary>
    public Node? TopRoot;

    public bool MultiTouchEnabled;

    /// <summary>Show the start screen as soon as the manager starts.</summary>
    public bool ShowPreUI;

    /// <summary>The canvas object every panel is placed under.</summary>
    public Node? Target2DCanvas;

    /// <summary>The camera that shows the canvas; the canvas's own when not set.</summary>
    public CanvasCamera? ShowCamera;

    private static readonly IReadOnlyDictionary<string, Func<UIBase>> _screenClasses = new Dictionary<string, Func<UIBase>>(StringComparer.Ordinal)
    {
        [UITagType.UIStart] = static () => new UIStart(),
        [UITagType.UIPlay] = static () => new UIPlay(),
        [UITagType.UIFailed] = static () => new UIFailed(),
        [UITagType.UICompleted] = static () => new UICompleted(),
        [UITagType.UISettings] = static () => new UISettings(),
        [UITagType.UIPause] = static () => new UIPause(),
    };

    private static Registry Panels => World.Current.Slot(static _ => new Registry());

    private static Dictionary<string, Func<UIBase>> _panelClasses => Panels.PanelClasses;

    private static List<string> _uiTags => Panels.UITags;

    private static Dictionary<string, UIBase> _uis => Panels.UIs;

    private static Dictionary<string, bool> _uiState => Panels.UIState;

    private static List<string> _uiStack => Panels.UIStack;

    /// <summary>The canvas object, copied from <see cref="Target2DCanvas"/>.</summary>
    public static Node? Canvas { get => Panels.Canvas; private set => Panels.Canvas = value; }

    public static CanvasCamera? UICamera { get => Panels.UICamera; private set => Panels.UICamera = value; }

    /// <summary>The canvas's rectangle (its width is the canvas width in canvas units).</summary>
    public static RectTransform? CanvasRect { get => Panels.CanvasRect; private set => Panels.CanvasRect = value; }

    /// <summary>Tags of all created panels, in order of creation.</summary>
    public static IReadOnlyList<string> UITags => _uiTags;

    /// <summary>The one panel of each created tag.</summary>
    public static IReadOnlyDictionary<string, UIBase> UIs => _uis;

    /// <summary>True while the panel of the tag is shown.</summary>
    public static IReadOnlyDictionary<string, bool> UIState => _uiState;

    /// <summary>Tags of the shown panels, front-most first.</summary>
    public static IReadOnlyList<string> UIStack => _uiStack;

    /// <summary>The front-most shown panel's tag, or "None".</summary>
    public static string TopUI => _uiStack.Count > 0 ? _uiStack[0] : NoPanel;

    /// <summary>
    /// Adds a panel class to the current world's table the manager creates panels from, under its class
    /// name (the tag that shows it). The game's own panels (the screens, settings, pause) are in every world's table from the start.
    /// </summary>
    public static void RegisterPanelClass(string className, Func<UIBase> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _panelClasses[className] = create;
    }

    public static bool IsUIActiveByTag(string uiTag) => _uiState.TryGetValue(uiTag, out var shown) && shown;

    public void Update()
    {
        // The list is re-read at every step: a panel created during the walk is driven in it.
        for (int i = 0; i < _uiTags.Count; i++)
        {
            var tag = _uiTags[i];
            if (_uiState.TryGetValue(tag, out var shown) && shown)
            {
                _uis[tag].Update();
            }
        }
    }

    public void FixedUpdate()
    {
        for (int i = 0; i < _uiTags.Count; i++)
        {
            var tag = _uiTags[i];
            if (_uiState.TryGetValue(tag, out var shown) && shown)
            {
                _uis[tag].FixedUpdate();
            }
        }
    }

    protected override void Awake()
    {
        World.TargetFrameRate = FrameRate;
        World.MultiTouchEnabled = MultiTouchEnabled;
        Canvas = Target2DCanvas;
        CanvasRect = Target2DCanvas?.GetComponent<RectTransform>();
        UICamera = ShowCamera ?? Target2DCanvas?.GetComponent<EngineCanvas>()?.Camera;
        if (TopRoot != null)
        {
            World.DontDestroyOnLoad(TopRoot);
        }
    }

    protected override void Start()
    {
        if (ShowPreUI)
        {
            ShowUI(UITagType.UIStart);
        }
    }

    /// <summary>One world's panel classes, panels, their states and stack, and its canvas.</summary>
    private sealed class Registry
    {
        public readonly Dictionary<string, Func<UIBase>> PanelClasses = new(_screenClasses, StringComparer.Ordinal);
        public readonly List<string> UITags = new();
        public readonly Dictionary<string, UIBase> UIs = new(StringComparer.Ordinal);
        public readonly Dictionary<string, bool> UIState = new(StringComparer.Ordinal);
        public readonly List<string> UIStack = new();
        public Node? Canvas;
        public CanvasCamera? UICamera;
        public RectTransform? CanvasRect;
    }
}
