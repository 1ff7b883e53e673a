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
/// of creation. The registry belongs to the world whose manager last woke: a new world starts empty.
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

    private static readonly Dictionary<string, Func<UIBase>> _panelClasses = new(StringComparer.Ordinal)
    {
        [UITagType.UIStart] = static () => new UIStart(),
        [UITagType.UIPlay] = static () => new UIPlay(),
        [UITagType.UIFailed] = static () => new UIFailed(),
        [UITagType.UICompleted] = static () => new UICompleted(),
        [UITagType.UISettings] = static () => new UISettings(),
        [UITagType.UIPause] = static () => new UIPause(),
    };

    private static readonly List<string> _uiTags = new();
    private static readonly Dictionary<string, UIBase> _uis = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> _uiState = new(StringComparer.Ordinal);
    private static readonly List<string> _uiStack = new();
    private static World? _registryWorld;

    /// <summary>The canvas object, copied from <see cref="Target2DCanvas"/>.</summary>
    public static Node? Canvas { get; private set; }

    public static CanvasCamera? UICamera { get; private set; }

    /// <summary>The canvas's rectangle (its width is the canvas width in canvas units).</summary>
    public static RectTransform? CanvasRect { get; private set; }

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
    /// Adds a panel class to the table the manager creates panels from, under its class name (the
    /// tag that shows it). The four screens are in the table from the start.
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
        if (_registryWorld != World)
        {
            ClearRegistry();
            _registryWorld = World;
        }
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

    private static void ClearRegistry()
    {
        _uiTags.Clear();
        _uis.Clear();
        _uiState.Clear();
        _uiStack.Clear();
    }
}
