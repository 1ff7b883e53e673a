using System.Numerics;

namespace Bladerow.Engine.Physics;

/// <summary>A sphere trigger; its radius grows with the largest axis of the node's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    public override Vector3 ClosestPoint(Vector3 point) => throw new NotImplementedException();
}
