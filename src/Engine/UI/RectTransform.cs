using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed in its parent's rectangle. The anchors are two
/// points of the parent's rectangle (0..1 on each axis); the pivot is the point of this rectangle
/// (0..1) that the anchored position places, relative to the anchors' reference point; the size is
/// the anchors' span plus <see cref="SizeDelta"/>. Units are canvas units, y up.
/// <para>
/// The node's <see cref="Node.LocalPosition"/> stays the one truth for the position, so tweens can
/// move it: the anchored position is read from it. When the parent rectangle changes (resize, new
/// pivot, or a new parent), the element is moved so that its anchored position stays what it was,
/// except after a re-parent that kept the world placement (that one changed the local position,
/// and the element stays where it was put).
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);

    // The parent and parent rectangle the local position was last reconciled with.
    private bool _placed;
    private Node? _placedParent;
    private Rect _placedParentRect;
    private Vector3 _placedLocal;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeKeepingAnchoredPosition(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeKeepingAnchoredPosition(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeKeepingAnchoredPosition(ref _pivot, value);
    }

    /// <summary>Size minus the span of the anchors in the parent: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            EnsurePlaced();
            _sizeDelta = value;
            RefreshChildren();
        }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point in the parent rectangle.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsurePlaced();
            var lp = Node.LocalPosition;
            return new Vector2(lp.X, lp.Y) - ReferencePoint(_placedParentRect);
        }
        set
        {
            EnsurePlaced();
            PlaceAt(value);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var ap = AnchoredPosition;
            var offset = value - (ap - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            PlaceAt(ap + offset * (Vector2.One - _pivot));
            RefreshChildren();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var ap = AnchoredPosition;
            var offset = value - (ap + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            PlaceAt(ap + offset * _pivot);
            RefreshChildren();
        }
    }

    /// <summary>The rectangle in the node's local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            EnsurePlaced();
            var size = _placedParentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => Rect.Size;

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>The outermost canvas above this element: the one that maps it to the screen.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? root = null;
            for (var n = Node; n != null; n = n.Parent)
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

    /// <summary>Sets the width, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetWidth(float width)
    {
        EnsurePlaced();
        _sizeDelta.X = width - _placedParentRect.Width * (_anchorMax.X - _anchorMin.X);
        RefreshChildren();
    }

    /// <summary>Sets the height, keeping the anchors.</summary>
    public void SetHeight(float height)
    {
        EnsurePlaced();
        _sizeDelta.Y = height - _placedParentRect.Height * (_anchorMax.Y - _anchorMin.Y);
        RefreshChildren();
    }

    public void SetSize(Vector2 size)
    {
        SetWidth(size.X);
        SetHeight(size.Y);
    }

    /// <summary>Anchors at the parent's corners with no offsets: the element covers its parent.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Writes the four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Node.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>
    /// The point of this element's plane under <paramref name="screenPoint"/>, in its local space.
    /// False, with (0, 0), when there is no canvas camera or the view ray does not meet the plane
    /// (the element is turned edge-on or scaled to nothing). Without a camera the root canvas's is used.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, CanvasCamera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        camera ??= RootCanvas?.Camera;
        if (camera == null)
        {
            return false;
        }
        camera.ScreenPointToRay(screenPoint, out var origin, out var direction);
        if (!Matrix4x4.Invert(Node.LocalToWorldMatrix, out var toLocal))
        {
            return false;
        }
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        if (!float.IsFinite(o.Z) || !float.IsFinite(d.Z) || MathF.Abs(d.Z) < 1e-6f * d.Length())
        {
            return false;
        }
        var p = o + d * (-o.Z / d.Z);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            return false;
        }
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether <paramref name="screenPoint"/> falls inside this rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, CanvasCamera? camera = null) =>
        ScreenPointToLocalPoint(screenPoint, camera, out var local) && Rect.Contains(local);

    /// <summary>The screen pixel of a point of this element's local space.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint, CanvasCamera? camera = null)
    {
        camera ??= RootCanvas?.Camera;
        if (camera == null)
        {
            return Vector2.Zero;
        }
        var s = camera.WorldToScreenPoint(Node.TransformPoint(new Vector3(localPoint, 0f)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world point of this element's plane under <paramref name="screenPoint"/>; false, with (0, 0, 0), when the ray misses.</summary>
    public bool ScreenPointToWorldPoint(Vector2 screenPoint, CanvasCamera? camera, out Vector3 worldPoint)
    {
        if (ScreenPointToLocalPoint(screenPoint, camera, out var local))
        {
            worldPoint = Node.TransformPoint(new Vector3(local, 0f));
            return true;
        }
        worldPoint = Vector3.Zero;
        return false;
    }

    /// <summary>Set by the canvas on its own rectangle: centred, sized to the canvas.</summary>
    internal void DriveAsCanvas(Vector2 size)
    {
        _anchorMin = new Vector2(0.5f);
        _anchorMax = new Vector2(0.5f);
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
    }

    /// <summary>Brings this rectangle and the ones below up to date with the parent's (the canvas follows the screen here).</summary>
    internal void Refresh() => Reconcile(ParentChange.Detect);

    internal override void OnParentChanged(bool worldPositionStays)
    {
        if (_placed)
        {
            Reconcile(worldPositionStays ? ParentChange.KeepLocal : ParentChange.KeepAnchored);
        }
    }

    private enum ParentChange
    {
        /// <summary>Compare with what was seen last; a re-parent nobody announced counts as keeping the world placement when it moved the node.</summary>
        Detect,
        KeepAnchored,
        KeepLocal,
    }

    private Vector2 ReferencePoint(Rect parentRect) =>
        parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    private void ChangeKeepingAnchoredPosition(ref Vector2 field, Vector2 value)
    {
        var ap = AnchoredPosition;
        field = value;
        PlaceAt(ap);
        RefreshChildren();
    }

    private void PlaceAt(Vector2 anchoredPosition)
    {
        var p = ReferencePoint(_placedParentRect) + anchoredPosition;
        var lp = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        _placedLocal = Node.LocalPosition;
    }

    private void EnsurePlaced() => Reconcile(ParentChange.Detect);

    /// <summary>Reconciles the local position with the parent's current rectangle (see the class summary) and passes a change on to the children.</summary>
    private void Reconcile(ParentChange change)
    {
        var node = Node;
        var parentNode = node.Parent;
        var parentRt = parentNode?.GetComponent<RectTransform>();
        var parentRect = default(Rect);
        var oldSize = _sizeDelta;
        if (parentRt != null)
        {
            parentRect = parentRt.Rect; // may reconcile this rectangle too, through the parent's children
        }
        else
        {
            node.GetComponent<Canvas>()?.DriveRootRect(this);
        }

        bool reparented = parentNode != _placedParent;
        if (change == ParentChange.Detect && reparented)
        {
            change = node.LocalPosition == _placedLocal ? ParentChange.KeepAnchored : ParentChange.KeepLocal;
        }
        bool parentRectChanged = parentRect != _placedParentRect;
        if (!_placed || (!reparented && !parentRectChanged && oldSize == _sizeDelta && change == ParentChange.Detect))
        {
            Remember(parentNode, parentRect);
            return;
        }
        if (change != ParentChange.KeepLocal)
        {
            var shift = ReferencePoint(parentRect) - ReferencePoint(_placedParentRect);
            if (shift != Vector2.Zero)
            {
                node.LocalPosition += new Vector3(shift, 0f);
            }
        }
        Remember(parentNode, parentRect);
        RefreshChildren();
    }

    private void Remember(Node? parentNode, Rect parentRect)
    {
        _placed = true;
        _placedParent = parentNode;
        _placedParentRect = parentRect;
        _placedLocal = Node.LocalPosition;
    }

    private void RefreshChildren()
    {
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            node.GetChild(i).GetComponent<RectTransform>()?.Reconcile(ParentChange.Detect);
        }
    }
}
