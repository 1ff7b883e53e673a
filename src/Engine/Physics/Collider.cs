using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Physics;

/// <summary>A trigger volume on its node's layer. (Broad phase and contact bookkeeping: the physics work.)</summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the volume in the node's local space.</summary>
    public Vector3 Center;

    /// <summary>The node's layer, the one the layer matrix is read with.</summary>
    public int Layer => Node.Layer;

    /// <summary>The point of this volume nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);
}
