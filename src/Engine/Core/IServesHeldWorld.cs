namespace Bladerow.Engine.Core;

/// <summary>
/// A system that also takes part in the frames a host holds (<see cref="World.HeldFrame"/>): the
/// interface, so a panel shown over a held world can be pressed, and whoever answers the host's back
/// key. Its pointer and layout phases then run with the input latched and no clock moving.
/// </summary>
public interface IServesHeldWorld : IEngineSystem
{
}
