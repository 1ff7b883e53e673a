namespace Bladerow.Engine.Core;

/// <summary>Opt-in frame hook: called once per frame, after the physics steps, in creation order.</summary>
public interface IUpdatable
{
    void Update();
}
