using Bladerow.Engine.Core;

namespace Bladerow.Engine.Physics;

/// <summary>Trigger volumes and their contacts. (Filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world)
    {
        World = world;
    }

    public World World { get; }

    public LayerMatrix Layers { get; } = new();

    /// <summary>Detects the overlaps of this physics step and raises entry and exit callbacks.</summary>
    internal void Step()
    {
    }
}
