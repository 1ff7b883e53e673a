namespace Bladerow.Engine.Core;

/// <summary>
/// A facility that takes part in the frame loop beside the components (the interface toolkit's
/// pointer dispatch and layout, for example). Every phase is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Right after input is latched and pending start hooks have run, before the physics steps.</summary>
    void OnPointerPhase()
    {
    }

    /// <summary>After every physics step's fixed hooks and trigger callbacks.</summary>
    void AfterPhysicsStep()
    {
    }

    /// <summary>After the late hooks, last in the frame: layout before drawing.</summary>
    void OnLayoutPhase()
    {
    }
}
