using Bladerow.Engine.Core;

namespace Bladerow.Game.Combat;

public sealed class PlayerTrigger : Component
{
    public void Init()
    {
    }
}
