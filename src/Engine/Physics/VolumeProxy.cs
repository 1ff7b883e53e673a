using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Physics;

/// <summary>
/// What the physics world keeps per registered volume: its shape as of the last step, the box the
/// broad phase sorts, and its contact bookkeeping. Proxies are pooled; <see cref="Generation"/>
/// changes each time one is released, so a callback queued for an earlier registration can tell.
/// </summary>
internal sealed class VolumeProxy
{
    public VolumeProxy(PhysicsWorld owner)
    {
        Owner = owner;
    }

    public PhysicsWorld Owner { get; }

    public Collider? Collider;
    public Node? Node;

    /// <summary>Small number, unique among the registered volumes, that contact keys are made of.</summary>
    public int Id;
    public int Generation;

    /// <summary>Position in the world's sorted volume array.</summary>
    public int Index;
    public int ContactCount;

    public bool HasShape;
    public long TransformVersion;
    public Vector3 LocalCenter;
    public Vector3 ShapeSetting;
    public WorldShape Shape;

    /// <summary>How far the centre moved in the last step (zero when it jumped further than a sweep covers).</summary>
    public Vector3 Motion;
    public Vector3 Extents;
    public Vector3 Min;
    public Vector3 Max;
    public float SortMin;
    public float SortMax;

    public int Layer;

    /// <summary>Layers this volume meets, read from the layer matrix each step.</summary>
    public uint Meets;
}
