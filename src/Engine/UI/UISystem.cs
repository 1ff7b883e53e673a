using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Scenes;

namespace Bladerow.Engine.UI;

/// <summary>
/// The interface's part of the frame loop (add it with <see cref="World.AddSystem"/>): in the pointer
/// phase it finds the topmost raycast target under <see cref="World.Input"/> and sends the pointer
/// events; in the layout phase it fills <see cref="DrawList"/>. It only reads the input, so game
/// code that watches the finger directly still sees every press.
/// <para>
/// Drawing and hit order: sorting layers (root canvases and overriding nested canvases) by sorting
/// order, then inside a layer parents before children and earlier siblings before later ones; the
/// pointer hits the last-drawn raycast target under it. Inactive objects, disabled graphics, graphics
/// that are no raycast target, subtrees of alpha groups that do not block raycasts, and points outside
/// an enclosing <see cref="RectMask"/> are not hit.
/// </para>
/// </summary>
public sealed partial class UISystem : IServesHeldWorld
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _layers = new();
    private bool _scanned;
    private ITextMeasurer _textMeasurer = new ApproximateTextMeasurer();

    // Auto-width texts fit themselves whenever what they show changes; a new measurer makes the
    // next layout phase fit them all again, even without a draw list.
    private bool _measurerChanged = true;

    public UISystem(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Measures text for <see cref="Text.AutoWidth"/> and preferred sizes; the desktop sets its font's.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set
        {
            _textMeasurer = value;
            _measurerChanged = true;
        }
    }

    /// <summary>Screen pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The interface as laid out at the end of the last frame.</summary>
    public UIDrawList DrawList { get; } = new();

    /// <summary>
    /// False when nothing draws the interface (a headless run): the layout phase then leaves
    /// <see cref="DrawList"/> empty and walks nothing, unless the measurer changed (auto-width
    /// texts are fitted again then). Rectangles are still brought up to date whenever they are
    /// read, so pointer events and positions are the same either way.
    /// </summary>
    public bool FillsDrawList { get; set; } = true;

    /// <summary>
    /// False when no pointer hovers the interface (a headless run): the pointer phase then looks
    /// under the pointer only in frames where it is pressed or released, and enter and exit events
    /// come with those frames; a steady hold only drags. <see cref="IsPointerOverUI"/> is false
    /// while the pointer is up and keeps the press's answer during a hold.
    /// </summary>
    public bool TracksHover { get; set; } = true;

    /// <summary>The pointer as the interface saw it in the last pointer phase.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>True when a raycast target of the interface was under the pointer in this frame's pointer phase.</summary>
    public bool IsPointerOverUI => Pointer.CurrentHit != null;

    /// <summary>The topmost raycast target under a screen point (pixels, top-left origin), or null.</summary>
    public Node? Raycast(Vector2 screenPoint)
    {
        EnsureScanned();
        BuildLayers();
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            var layer = _layers[i];
            var camera = layer.Camera;
            if (!AncestorsLetRaysThrough(layer.Node, screenPoint, camera))
            {
                continue;
            }
            var hit = RaycastNode(layer.Node, layer.Node, screenPoint, camera);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Canvases enabled before the system was added have not registered: find them once.</summary>
    private void EnsureScanned()
    {
        if (_scanned)
        {
            return;
        }
        _scanned = true;
        ScanScene(World.Scenes.ActiveScene);
        ScanScene(World.Scenes.Persistent);
    }

    private void ScanScene(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            root.Walk(n =>
            {
                var c = n.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled)
                {
                    AddCanvas(c);
                }
            });
        }
    }

    /// <summary>The sorting layers of this moment, back to front (stable: ties keep creation order).</summary>
    private void BuildLayers()
    {
        _layers.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsSortingLayer)
            {
                continue;
            }
            if (c.IsRootCanvas)
            {
                c.RectTransform.Refresh(); // follows a screen resize down the whole tree
            }
            int at = _layers.Count;
            while (at > 0 && Before(c, _layers[at - 1]))
            {
                at--;
            }
            _layers.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.CreationId < b.CreationId;

    /// <summary>A nested layer inherits the raycast blocks of the tree above it.</summary>
    private static bool AncestorsLetRaysThrough(Node layerNode, Vector2 screenPoint, CanvasCamera camera)
    {
        for (var n = layerNode.Parent; n != null; n = n.Parent)
        {
            if (!LetsRaysThrough(n, null, screenPoint, camera))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether a ray may reach <paramref name="node"/> and below: not when an alpha group on it blocks
    /// no rays, when a mask on it leaves the point outside, or when it is a nested canvas of its own
    /// sorting (other than <paramref name="layerNode"/>, the layer being walked).
    /// </summary>
    private static bool LetsRaysThrough(Node node, Node? layerNode, Vector2 screenPoint, CanvasCamera camera)
    {
        var components = node.Components;
        RectTransform? rt = null;
        bool mask = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when layerNode != null && node != layerNode && c.IsActiveAndEnabled && c.OverrideSorting:
                    return false;
                case AlphaGroup g when g.IsActiveAndEnabled && !g.BlocksRaycasts:
                    return false;
                case RectMask m when m.IsActiveAndEnabled:
                    mask = true;
                    break;
                case RectTransform r:
                    rt = r;
                    break;
            }
        }
        return !mask || rt == null || rt.ContainsScreenPoint(screenPoint, camera);
    }

    private static Node? RaycastNode(Node node, Node layerNode, Vector2 screenPoint, CanvasCamera camera)
    {
        if (!node.ActiveInHierarchy || !LetsRaysThrough(node, layerNode, screenPoint, camera))
        {
            return null;
        }
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(node.GetChild(i), layerNode, screenPoint, camera);
            if (hit != null)
            {
                return hit;
            }
        }
        var components = node.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget
                && g.RectTransform.ContainsScreenPoint(screenPoint, camera))
            {
                return node;
            }
        }
        return null;
    }
}
