using Bladerow.Engine.Core;

namespace Bladerow.Game.Combat;

public sealed class PlayerWeaponMgr : Component
{
    public static PlayerWeaponMgr? Instance { get; private set; }

    public void Init()
    {
    }

    public void OnTriggerEnd()
    {
    }

    protected override void Awake() => Instance = this;
}
