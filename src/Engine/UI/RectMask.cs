using Bladerow.Engine.Core;

namespace Bladerow.Engine.UI;

/// <summary>
/// Clips the node's children to its rectangle, for drawing and for the pointer (a child outside
/// the mask cannot be hit). Drawing clips to the rectangle's screen bounds, so a rotated mask
/// clips to the box around it.
/// </summary>
public sealed class RectMask : Component
{
}
