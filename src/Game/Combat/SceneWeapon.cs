using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Game.Combat;

/// <summary>A sword lying on the road, its blade tilted up; picked up by the hero when it matches his weapon level.</summary>
public sealed class SceneWeapon : Component
{
    /// <summary>The blade.</summary>
    public Node? WeaponTrf;

    protected override void Start()
    {
        if (WeaponTrf != null)
        {
            WeaponTrf.LocalRotation = Rotations.FromEuler(60f, 0f, 0f);
        }
    }

    protected override void OnEnable() => WeaponTrf?.SetActive(true);
}
