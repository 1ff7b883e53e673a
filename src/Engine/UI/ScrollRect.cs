using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.UI;

/// <summary>
/// A content rectangle dragged inside a viewport. While dragged the content follows the pointer
/// (with growing resistance past an edge when elastic); released, it keeps its speed and slows by
/// <see cref="DecelerationRate"/> per second, and an elastic content springs back inside the edges
/// in about <see cref="Elasticity"/> seconds. All of it runs on real time, so lists scroll while the
/// game is paused. <see cref="OnValueChanged"/> is raised in the late phase of every frame in which
/// the content or either rectangle moved, with the normalized position.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, ILateUpdatable
{
    public RectTransform? Content;

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public ScrollMovementType MovementType = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic content takes, roughly, to spring back inside the edges.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;

    [NotCopied]
    private Vector2 _velocity;

    [NotCopied]
    private bool _dragging;

    [NotCopied]
    private Vector2 _pointerStartLocal;

    [NotCopied]
    private Vector2 _contentStartPosition;

    [NotCopied]
    private Rect _viewBounds;

    [NotCopied]
    private Rect _contentBounds;

    [NotCopied]
    private bool _hasPrevious;

    [NotCopied]
    private Vector2 _prevPosition;

    [NotCopied]
    private Rect _prevViewBounds;

    [NotCopied]
    private Rect _prevContentBounds;

    /// <summary>Raised with <see cref="NormalizedPosition"/>; listeners are not copied with the node.</summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>Content speed in units per second; setting zero stops the inertia at once.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool Dragging => _dragging;

    public RectTransform ViewRect => Viewport ?? Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>0 when the content's left edge is at the viewport's, 1 when its right edge is.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 when the content's bottom edge is at the viewport's, 1 when its top edge is.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !ViewRect.ScreenPointToLocalPoint(eventData.Position, null, out _pointerStartLocal))
        {
            return;
        }
        UpdateBounds();
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !ViewRect.ScreenPointToLocalPoint(eventData.Position, null, out var local))
        {
            return;
        }
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }
        UpdateBounds();
        float dt = World.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = Content.AnchoredPosition;
                Coast(ref position.X, ref _velocity.X, offset.X, dt);
                Coast(ref position.Y, ref _velocity.Y, offset.Y, dt);
                if (MovementType == ScrollMovementType.Clamped)
                {
                    position += CalculateOffset(position - Content.AnchoredPosition);
                }
                SetContentAnchoredPosition(position);
            }
            if (_dragging && Inertia && _hasPrevious)
            {
                var dragVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, dragVelocity, MathF.Min(1f, dt * 10f));
            }
        }

        var anchored = Content.AnchoredPosition;
        if (!_hasPrevious)
        {
            RememberState(anchored);
            return;
        }
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || anchored != _prevPosition)
        {
            RememberState(anchored);
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void Coast(ref float position, ref float velocity, float offset, float dt)
    {
        if (MovementType == ScrollMovementType.Elastic && offset != 0f)
        {
            position = SmoothDamp(position, position + offset, ref velocity, Elasticity, dt);
            if (MathF.Abs(velocity) < 1f)
            {
                velocity = 0f;
            }
        }
        else if (Inertia)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < 1f)
            {
                velocity = 0f;
            }
            position += velocity * dt;
        }
        else
        {
            velocity = 0f;
        }
    }

    private void RememberState(Vector2 anchored)
    {
        _hasPrevious = true;
        _prevPosition = anchored;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>View and content rectangles in viewport space; a content smaller than the view counts as view-sized, aligned by its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content == null)
        {
            _contentBounds = default;
            return;
        }
        var r = Content.Rect;
        Matrix4x4.Invert(view.Node.LocalToWorldMatrix, out var worldToView);
        var m = Content.Node.LocalToWorldMatrix * worldToView;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        var c = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            offset.X = AxisOffset(_viewBounds.X, _viewBounds.XMax, min.X, max.X);
        }
        if (Vertical)
        {
            offset.Y = AxisOffset(_viewBounds.Y, _viewBounds.YMax, min.Y, max.Y);
        }
        return offset;
    }

    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        float minOffset = viewMin - contentMin;
        float maxOffset = viewMax - contentMax;
        if (minOffset < -0.001f)
        {
            return minOffset;
        }
        return maxOffset > 0.001f ? maxOffset : 0f;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        float viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        if (contentSize - viewSize <= 1e-3f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null)
        {
            return;
        }
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        float viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        float targetMin = viewMin - value * (contentSize - viewSize);
        var anchored = Content.AnchoredPosition;
        float current = axis == 0 ? anchored.X : anchored.Y;
        float next = current + targetMin - contentMin;
        if (MathF.Abs(next - current) > 0.01f)
        {
            if (axis == 0)
            {
                anchored.X = next;
                _velocity.X = 0f;
            }
            else
            {
                anchored.Y = next;
                _velocity.Y = 0f;
            }
            Content.AnchoredPosition = anchored;
            UpdateBounds();
        }
    }

    /// <summary>Displacement shown for a pull of <paramref name="overStretching"/> past an edge: it grows ever slower and never reaches the view size.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> (no overshoot).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
