using Bladerow.Engine.Core;

namespace Bladerow.Game.Combat;

public sealed class ComboTrigger : Component
{
    public void Init()
    {
    }
}
