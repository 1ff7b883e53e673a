using Bladerow.Engine.Animation;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;

namespace Bladerow.Game.Play;

/// <summary>The hero: his animation states, and the reset of his sword row and combo volume at every set-up.</summary>
public sealed class PlayerMgr : Component
{
    public Animator? RoleAnimator;

    /// <summary>The hero's body volume.</summary>
    public PlayerTrigger? PlayerTrigger;

    public static PlayerMgr? Instance { get => World.CurrentSlot<PlayerMgr>(); private set => World.Current.SetSlot(value); }

    /// <summary>Called by the play controller at every level set-up.</summary>
    public void Init()
    {
        PlayIdleAnimation();
        PlayerWeaponMgr.Instance?.Init();
        PlayerTrigger?.Init();
    }

    public void PlayIdleAnimation() => RoleAnimator?.Play("Idle");

    public void PlayRunAnimation() => RoleAnimator?.Play("Run");

    public void PlayFailAnimation() => RoleAnimator?.Play("Fail");

    public void PlayCheerAnimation() => RoleAnimator?.Play("Cheer");

    public void PlayRollAnimation() => RoleAnimator?.Play("Quick Roll To Run");

    public void OnFailed() => PlayFailAnimation();

    protected override void Awake() => Instance = this;
}
