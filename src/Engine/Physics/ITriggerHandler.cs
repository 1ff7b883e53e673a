namespace Bladerow.Engine.Physics;

/// <summary>
/// Trigger contacts of the volumes on this component's own node, delivered after the physics step
/// that made or broke the overlap. A side that is deactivated or destroyed while overlapping drops
/// its contacts without an exit.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
