namespace Bladerow.Engine.Core;

/// <summary>Opt-in physics-step hook: called once per fixed step (0.02 s of scaled time), before trigger detection.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
