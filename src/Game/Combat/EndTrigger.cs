using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;
using Bladerow.Game.Play;

namespace Bladerow.Game.Combat;

/// <summary>The volume across the road's end: the hero's body crossing it starts the end battle.</summary>
public sealed class EndTrigger : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.Layer != GameLayers.HeroBody)
        {
            return;
        }
        PlayMgr.Instance?.OnTriggerEnd();
        EffectMgr.Instance?.RecycleAllEffect();
        PlayerMoveMgr.Instance.StartDecisiveBattleMove();
        // Reads the end power the play controller has just set.
        PlayerWeaponMgr.Instance?.OnTriggerEnd();
        CameraMove.Instance?.SetToEndView();
    }
}
