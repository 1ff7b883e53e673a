using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Physics;

/// <summary>
/// A trigger volume on its node's layer. It takes part in contact detection while it is active and
/// enabled: it joins its world's <see cref="PhysicsWorld"/> in <see cref="OnEnable"/> and leaves in
/// <see cref="OnDisable"/>, which also runs when it is destroyed; leaving drops its contacts without
/// telling either side.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the volume in the node's local space.</summary>
    public Vector3 Center;

    /// <summary>The physics world's record of this volume while it takes part; a copy starts without one.</summary>
    [NotCopied]
    private VolumeProxy? _proxy;

    /// <summary>The node's layer, the one the layer matrix is read with.</summary>
    public int Layer => Node.Layer;

    /// <summary>Whether this volume is registered for contacts now.</summary>
    public bool IsRegistered => _proxy != null;

    /// <summary>World-axis-aligned box around the volume as its node stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = ComputeWorldShape();
            var extents = shape.Extents;
            return new Bounds(shape.Center - extents, shape.Center + extents);
        }
    }

    internal VolumeProxy? Proxy
    {
        get => _proxy;
        set => _proxy = value;
    }

    /// <summary>The point of this volume nearest to <paramref name="point"/> (the point itself when inside), as the node stands now.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeWorldShape().ClosestPoint(point);

    /// <summary>The volume in world space from the node's current transform.</summary>
    internal abstract WorldShape ComputeWorldShape();

    /// <summary>The size setting of the shape (box size, or the sphere radius on every axis); a change forces a new world shape.</summary>
    internal abstract Vector3 ShapeSetting { get; }

    protected sealed override void OnEnable() => World.Physics.Register(this);

    protected sealed override void OnDisable() => _proxy?.Owner.Unregister(this);
}
