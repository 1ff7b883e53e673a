using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.UI;

/// <summary>
/// The root of an interface tree. A root canvas covers the screen: its reference area
/// (<see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/>) is scaled to fit the screen whole and
/// the canvas grows along the other axis, so a wider screen gets a wider canvas of the same height.
/// Canvas space has its origin at the screen centre, y up, in reference units.
/// <para>
/// Root canvases draw in the order of <see cref="SortingOrder"/> (higher in front; ties by creation).
/// A canvas nested under another draws inside its parent's tree unless <see cref="OverrideSorting"/>
/// is set, in which case it draws as its own layer with its own sorting order. Inside one canvas,
/// children draw after their parent and later siblings in front of earlier ones.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 1080f;

    public float ReferenceHeight = 1920f;

    public int SortingOrder;

    /// <summary>Only for nested canvases: draw as a layer of its own, sorted by <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting;

    [NotCopied]
    private CanvasCamera? _camera;

    [NotCopied]
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                if (n.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The outermost canvas of this tree (this one when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null)
                {
                    root = c;
                }
            }
            return root;
        }
    }

    /// <summary>True when this canvas forms a drawing layer of its own (a root, or an overriding nested canvas).</summary>
    public bool IsSortingLayer => OverrideSorting || IsRootCanvas;

    /// <summary>Screen pixels per canvas unit of the root canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var screen = World.Screen;
            float s = MathF.Min(screen.Width / root.ReferenceWidth, screen.Height / root.ReferenceHeight);
            return float.IsFinite(s) && s > 1e-6f ? s : 1e-6f;
        }
    }

    /// <summary>Size of the root canvas in canvas units: the reference size, grown along one axis to the screen's shape.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = World.Screen;
            float s = ScaleFactor;
            return new Vector2(screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>The orthographic mapping of this tree's canvas space to the screen.</summary>
    public CanvasCamera Camera
    {
        get
        {
            var root = RootCanvas;
            return root._camera ??= new CanvasCamera(root);
        }
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => World.GetSystem<UISystem>()?.AddCanvas(this);

    protected override void OnDisable() => World.GetSystem<UISystem>()?.RemoveCanvas(this);

    /// <summary>Called by a rectangle with no parent rectangle on this canvas's node.</summary>
    internal void DriveRootRect(RectTransform rt)
    {
        if (IsRootCanvas)
        {
            rt.DriveAsCanvas(Size);
        }
    }
}
