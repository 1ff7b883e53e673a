using System.Numerics;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Particles;

/// <summary>
/// One live particle, as plain data for the renderer. Positions and velocities are in world space,
/// or in the node's space when the burst simulates locally (see <see cref="ParticleBurst.SimulationToWorld"/>).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds (scaled) since the particle was thrown.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Edge length now, in the simulation space's units.</summary>
    public float Size;

    public Color Color;

    /// <summary>Axis the particle tumbles about (unit length) and how far it has turned, in radians.</summary>
    public Vector3 SpinAxis;
    public float SpinAngle;
    public float SpinSpeed;

    /// <summary>The node's scale when the particle was thrown (world-space bursts keep it).</summary>
    public float Scale;

    public readonly Quaternion Rotation => Quaternion.CreateFromAxisAngle(SpinAxis, SpinAngle);
}
