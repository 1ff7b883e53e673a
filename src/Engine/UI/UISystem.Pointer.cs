using Bladerow.Engine.Core;

namespace Bladerow.Engine.UI;

/// <summary>
/// Pointer dispatch. Each event goes to the hit object or, when it has no handler for that event,
/// to the nearest ancestor that has one; every enabled handler component on that node is called.
/// Enter and exit go to every node of the hovered chain that gains or loses the pointer. A release
/// sends up to the pressed object, then a click when the release is over the same click handler as
/// the press, then end-drag. A drag starts once the press has moved <see cref="DragThreshold"/>
/// pixels; when the dragged object is not the pressed one, the pressed object gets its up at once
/// and no click follows (a list scrolled by a finger that landed on a button does not click it).
/// </summary>
public sealed partial class UISystem
{
    private enum PointerEvent
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        InitializePotentialDrag,
        BeginDrag,
        Drag,
        EndDrag,
    }

    private List<Node> _hovered = new();
    private List<Node> _nextHovered = new();
    private Node? _clickTarget;
    private bool _eligibleForClick;

    public void OnPointerPhase()
    {
        var input = World.Input;
        var p = Pointer;
        p.Position = input.Position;
        p.Delta = input.Delta;
        if (!TracksHover && !input.WentDown && !input.WentUp)
        {
            if (!input.Held && !p.IsPressed)
            {
                p.CurrentHit = null;
                return;
            }
            if (input.Held && p.IsPressed)
            {
                // A steady hold: the press found its targets already, and with no hover to keep
                // only a drag needs this frame.
                MoveWhilePressed();
                return;
            }
        }
        var hit = Raycast(p.Position);
        p.CurrentHit = hit;
        UpdateHover(hit);

        // A press and a release may both fall into one frame: a quick tap (released last) or a
        // release followed by a new press (held at the end).
        if (input.WentUp && p.IsPressed)
        {
            Release(hit);
        }
        if (input.WentDown)
        {
            Press(hit);
            if (!input.Held)
            {
                Release(hit);
            }
        }
        else if (!input.Held && p.IsPressed)
        {
            Release(hit);
        }
        if (p.IsPressed && input.Held)
        {
            MoveWhilePressed();
        }
    }

    private void Press(Node? hit)
    {
        var p = Pointer;
        var down = FindHandler(hit, PointerEvent.Down);
        var click = FindHandler(hit, PointerEvent.Click);
        p.IsPressed = true;
        p.Dragging = false;
        p.PressPosition = p.Position;
        p.PressTime = World.Time.RealtimeSinceStartup;
        p.PressedObject = down ?? click;
        p.DragObject = FindHandler(hit, PointerEvent.Drag);
        _clickTarget = click;
        _eligibleForClick = true;
        if (down != null)
        {
            Execute(down, PointerEvent.Down);
        }
        if (p.DragObject != null)
        {
            Execute(p.DragObject, PointerEvent.InitializePotentialDrag);
        }
    }

    private void Release(Node? hit)
    {
        var p = Pointer;
        if (p.PressedObject != null)
        {
            Execute(p.PressedObject, PointerEvent.Up);
        }
        if (_eligibleForClick && _clickTarget != null && FindHandler(hit, PointerEvent.Click) == _clickTarget)
        {
            Execute(_clickTarget, PointerEvent.Click);
        }
        if (p.Dragging && p.DragObject != null)
        {
            Execute(p.DragObject, PointerEvent.EndDrag);
        }
        p.IsPressed = false;
        p.Dragging = false;
        p.PressedObject = null;
        p.DragObject = null;
        _clickTarget = null;
        _eligibleForClick = false;
    }

    private void MoveWhilePressed()
    {
        var p = Pointer;
        var drag = p.DragObject;
        if (drag == null || p.Delta == System.Numerics.Vector2.Zero)
        {
            return;
        }
        if (!p.Dragging)
        {
            if (System.Numerics.Vector2.DistanceSquared(p.Position, p.PressPosition) < DragThreshold * DragThreshold)
            {
                return;
            }
            p.Dragging = true;
            Execute(drag, PointerEvent.BeginDrag);
        }
        if (p.PressedObject != null && p.PressedObject != drag)
        {
            var pressed = p.PressedObject;
            p.PressedObject = null;
            _eligibleForClick = false;
            Execute(pressed, PointerEvent.Up);
        }
        if (p.DragObject != null)
        {
            Execute(p.DragObject, PointerEvent.Drag);
        }
    }

    private void UpdateHover(Node? hit)
    {
        _nextHovered.Clear();
        for (var n = hit; n != null; n = n.Parent)
        {
            _nextHovered.Add(n);
        }
        var old = _hovered;
        _hovered = _nextHovered;
        _nextHovered = old;
        Pointer.EnteredObject = hit;
        // old is now the previous chain; _hovered the new one (both deepest first).
        for (int i = 0; i < old.Count; i++)
        {
            if (!_hovered.Contains(old[i]))
            {
                Execute(old[i], PointerEvent.Exit);
            }
        }
        for (int i = 0; i < _hovered.Count; i++)
        {
            if (!old.Contains(_hovered[i]))
            {
                Execute(_hovered[i], PointerEvent.Enter);
            }
        }
    }

    private static Node? FindHandler(Node? start, PointerEvent kind)
    {
        for (var n = start; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && Handles(c, kind))
                {
                    return n;
                }
            }
        }
        return null;
    }

    private static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        PointerEvent.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        PointerEvent.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    /// <summary>Calls every enabled handler of <paramref name="kind"/> on <paramref name="node"/>; handlers may change the tree meanwhile. One that throws is contained and the dispatch goes on.</summary>
    private void Execute(Node node, PointerEvent kind)
    {
        var p = Pointer;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(p);
                        break;
                    case PointerEvent.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(p);
                        break;
                    case PointerEvent.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(p);
                        break;
                    case PointerEvent.Enter when c is IPointerEnterHandler h:
                        h.OnPointerEnter(p);
                        break;
                    case PointerEvent.Exit when c is IPointerExitHandler h:
                        h.OnPointerExit(p);
                        break;
                    case PointerEvent.InitializePotentialDrag when c is IInitializePotentialDragHandler h:
                        h.OnInitializePotentialDrag(p);
                        break;
                    case PointerEvent.BeginDrag when c is IBeginDragHandler h:
                        h.OnBeginDrag(p);
                        break;
                    case PointerEvent.Drag when c is IDragHandler h:
                        h.OnDrag(p);
                        break;
                    case PointerEvent.EndDrag when c is IEndDragHandler h:
                        h.OnEndDrag(p);
                        break;
                }
            }
            catch (Exception e) when (World.Errors.Contain(e, c, HookName(kind)))
            {
            }
        }
    }

    private static string HookName(PointerEvent kind) => kind switch
    {
        PointerEvent.Down => nameof(IPointerDownHandler.OnPointerDown),
        PointerEvent.Up => nameof(IPointerUpHandler.OnPointerUp),
        PointerEvent.Click => nameof(IPointerClickHandler.OnPointerClick),
        PointerEvent.Enter => nameof(IPointerEnterHandler.OnPointerEnter),
        PointerEvent.Exit => nameof(IPointerExitHandler.OnPointerExit),
        PointerEvent.InitializePotentialDrag => nameof(IInitializePotentialDragHandler.OnInitializePotentialDrag),
        PointerEvent.BeginDrag => nameof(IBeginDragHandler.OnBeginDrag),
        PointerEvent.Drag => nameof(IDragHandler.OnDrag),
        _ => nameof(IEndDragHandler.OnEndDrag),
    };
}
