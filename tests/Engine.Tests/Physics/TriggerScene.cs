/*
 * Builds small physics scenes for the trigger and shape tests and records what their handlers
 * hear. Each description becomes a node with one collider and one logging handler, optionally
 * under a scaled parent, and joins the active scene. Stepping runs the world, the handlers append
 * to one shared list, and taking the journal returns its lines and empties it. The order of Add
 * calls sets the colliders' creation order, which callback order depends on.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Physics;

namespace Bladerow.Engine.Tests.Physics;

/// <summary>A world with named trigger volumes whose handlers write "self+other" on entry and "self-other" on exit into one journal.</summary>
internal sealed class TriggerScene
{
    public World World { get; } = new();

    public List<string> Journal { get; } = new();

    public Collider Add(string name, VolumeCase spec)
    {
        var node = new Node(name)
        {
            Layer = spec.Layer,
            LocalPosition = spec.Position,
            LocalRotation = Rotations.FromEuler(spec.Euler),
            LocalScale = spec.Scale,
        };
        Collider collider = spec.IsSphere
            ? node.AddComponent<SphereCollider>(c => c.Radius = spec.Radius)
            : node.AddComponent<BoxCollider>(c => c.Size = spec.Size);
        // The centre is set before the node joins the scene, so the first step already sees the
        // finished volume.
        collider.Center = spec.Center;
        node.AddComponent<TriggerLog>(log => log.Journal = Journal);
        if (spec.ParentScale != Vector3.One)
        {
            var parent = new Node(name + " parent") { LocalScale = spec.ParentScale };
            World.Scenes.ActiveScene.AddRoot(parent);
            // Keeping the local values lets the parent's scale act on the volume: a unit cube
            // under (3,1,1) becomes 3 wide.
            node.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            World.Scenes.ActiveScene.AddRoot(node);
        }
        return collider;
    }

    public Collider Cube(string name, float x, float y = 0f, float z = 0f, int layer = 0) =>
        Add(name, VolumeCase.Cube(new Vector3(x, y, z)) with { Layer = layer });

    /// <summary>Runs physics steps (one frame of one fixed step each).</summary>
    public void Step(int steps = 1) => World.Frames(steps, World.Time.FixedDeltaTime);

    /// <summary>The journal since the last call.</summary>
    public string[] Take()
    {
        var lines = Journal.ToArray();
        // The list is cleared, not replaced, because the handlers hold a reference to this same
        // list.
        Journal.Clear();
        return lines;
    }
}

internal sealed class TriggerLog : Component, ITriggerHandler
{
    /// <summary>
    /// Until a scene's journal is assigned here, lines go to a list of the handler's own, which
    /// Take does not read.
    /// </summary>
    public List<string> Journal = new();

    /// <summary>Runs after the entry is written.</summary>
    public Action<Collider>? Entered;

    public void OnTriggerEnter(Collider other)
    {
        Journal.Add(Name + "+" + other.Name);
        Entered?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Journal.Add(Name + "-" + other.Name);
}
