using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Combat;

/// <summary>
/// A road enemy, or its dying copy; also the base of the end enemy. Reset every time the pool
/// hands it out, except <see cref="IsDead"/>, which only dying copies ever have set.
/// </summary>
public class SceneEnemy : Component
{
    public Animator? EnemyAnimator;

    /// <summary>The model node, scaled by the end battle.</summary>
    public Node? EnemyTrf;

    /// <summary>A sword has cut this enemy.</summary>
    public bool HitedByWeapon;

    /// <summary>The power a sword needs to cut it: always 0 on the road.</summary>
    public int EnemyBlood;

    /// <summary>This object is a dying copy; it harms nothing.</summary>
    public bool IsDead;

    public Vector3 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    public Vector3 Angle => Node.EulerAngles;

    public Vector3 Forward => Node.Forward;

    /// <summary>Called by a sword that cuts this enemy: marks it and takes it off the road.</summary>
    public void OnHitByWeapon()
    {
        HitedByWeapon = true;
        Node.SetActive(false);
    }

    public void PlayIdle() => EnemyAnimator?.Play("Idle");

    /// <summary>Called by the obstacle pool on a dying copy.</summary>
    public void PlayDead()
    {
        IsDead = true;
        EnemyAnimator?.Play("Dead");
    }

    protected override void OnEnable()
    {
        EnemyBlood = 0;
        HitedByWeapon = false;
        PlayIdle();
    }
}
