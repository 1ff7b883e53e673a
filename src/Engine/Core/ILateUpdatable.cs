namespace Bladerow.Engine.Core;

/// <summary>Opt-in late hook: called once per frame after every frame hook, tween and step routine.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
