namespace Bladerow.Engine.Particles;

/// <summary>The directions a burst throws its particles in, relative to its node.</summary>
public enum BurstShape
{
    /// <summary>Every direction.</summary>
    Sphere = 0,

    /// <summary>Every direction with an upward part (the node's +Y side).</summary>
    Hemisphere = 1,

    /// <summary>Within <see cref="ParticleBurst.ConeAngle"/> of the node's forward.</summary>
    Cone = 2,

    /// <summary>Outward in the node's XZ plane, like a ring.</summary>
    Ring = 3,
}
