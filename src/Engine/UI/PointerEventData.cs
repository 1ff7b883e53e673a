using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.UI;

/// <summary>
/// The state of the pointer as the interface sees it, handed to every handler. One instance lives
/// for the whole run of a <see cref="UISystem"/>; handlers must not keep it. Positions are screen
/// pixels with the origin at the top-left.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public Node? CurrentHit { get; internal set; }

    /// <summary>The object the press went to (the down handler, or the click handler when there is none); null once a drag of another object takes the press.</summary>
    public Node? PressedObject { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public Node? DragObject { get; internal set; }

    /// <summary>The deepest object the pointer is over (the hovered chain runs from it up to the root).</summary>
    public Node? EnteredObject { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Real time (seconds since start-up) when the pointer went down.</summary>
    public double PressTime { get; internal set; }
}
