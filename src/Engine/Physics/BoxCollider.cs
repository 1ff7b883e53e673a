using System.Numerics;

namespace Bladerow.Engine.Physics;

/// <summary>An oriented box trigger, sized in the node's local space (the node's scale applies).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public override Vector3 ClosestPoint(Vector3 point) => throw new NotImplementedException();
}
