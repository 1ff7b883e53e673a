namespace Bladerow.Engine.Physics;

/// <summary>
/// Trigger contacts of the volumes on this component's own node, called by the physics world after
/// the physics step that made or broke the overlap, on active and enabled components whether or not
/// their start hook has run yet. A side that is deactivated, disabled or destroyed while
/// overlapping drops its contacts without an exit, and the other side is not told either. The
/// entries a step found still reach a side that is in play when an earlier callback of the same
/// step took the other side out (two swords reaching one enemy in one step both hear of it).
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
