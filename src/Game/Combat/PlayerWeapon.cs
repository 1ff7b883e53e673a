using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Physics;
using Bladerow.Game.Play;

namespace Bladerow.Game.Combat;

/// <summary>
/// A sword of the hero: one of the row, a knocked-off copy left behind for 0.3 s, or the end
/// sword. It spins with the row's common angle, leaves the row when it touches an obstacle, a
/// road enemy or a coin, and carries the end power. Structure: root (this, a volume on the sword
/// layer) → <see cref="WeaponContent"/> (tilt) → <see cref="WeaponTrf"/> (the blade, spun about y).
/// </summary>
public sealed class PlayerWeapon : Component, IFixedUpdatable, ITriggerHandler
{
    /// <summary>The standard uniform scale of a sword.</summary>
    public const float WeaponScale = 6f;

    /// <summary>The end sword stops growing past this scale.</summary>
    public const float MaxKillScale = 30f;

    private const float KillGrowth = 0.2f;
    private const string BloodExplosionSpiky = "BloodExplosionSpiky";

    /// <summary>Tilt node between the root and the blade.</summary>
    public Node? WeaponContent;

    /// <summary>The blade node.</summary>
    public Node? WeaponTrf;

    /// <summary>A knock-off copy: it ignores every contact.</summary>
    public bool IsClone;

    /// <summary>The sword's power: -1 on a copy, the end power on the end sword; 0 when new, kept on reuse.</summary>
    public int WeaponBlood;

    public Vector3 Position => Node.Position;

    public void FixedUpdate()
    {
        if (WeaponTrf != null)
        {
            int angle = PlayerWeaponMgr.Instance?.AllWeaponRotateAngle ?? 0;
            WeaponTrf.LocalRotation = Rotations.FromEuler(0f, angle, 0f);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsClone)
        {
            return;
        }
        var play = PlayMgr.Instance;
        bool playing = play != null && play.GameState == GameState.Playing;
        switch (other.Layer)
        {
            case GameLayers.Obstacle:
                if (playing)
                {
                    PlayerWeaponMgr.Instance?.OnWeaponHitObs(Node);
                }
                break;
            case GameLayers.RoadEnemy:
                if (playing)
                {
                    MeetEnemy(other);
                }
                break;
            case GameLayers.Coin:
                var coin = other.Node.GetComponent<RoadCoin>();
                if (coin != null && !coin.CoinGeted)
                {
                    coin.OnGeted();
                }
                PlayerWeaponMgr.Instance?.OnGetCoin(Node);
                break;
        }
    }

    /// <summary>The end sword cut an end enemy: it pays <paramref name="deleteBlood"/> and grows, up to scale 30.</summary>
    public void OnKillEnemy(int deleteBlood)
    {
        WeaponBlood -= deleteBlood;
        var s = Node.LocalScale;
        if (s.X <= MaxKillScale)
        {
            Node.LocalScale = s + new Vector3(KillGrowth);
            Node.LocalPosition += new Vector3(0f, 0.01f, 0.01f);
        }
    }

    protected override void Start()
    {
        if (WeaponContent != null)
        {
            WeaponContent.LocalRotation = Rotations.FromEuler(-30f, 0f, 0f);
        }
        if (WeaponTrf != null)
        {
            WeaponTrf.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnEnable() => Node.LocalScale = new Vector3(WeaponScale);

    /// <summary>
    /// A live road enemy: cut it when it is not cut yet and this sword is strong enough (every row
    /// sword is: road enemies have no blood), then leave the row. The burst and the dying copy show
    /// even for an enemy another sword cut in the same step.
    /// </summary>
    private void MeetEnemy(Collider other)
    {
        var enemy = other.Node.GetComponent<SceneEnemy>();
        if (enemy == null || enemy.IsDead)
        {
            return;
        }
        if (!enemy.HitedByWeapon && WeaponBlood >= enemy.EnemyBlood)
        {
            enemy.OnHitByWeapon();
            PlayerWeaponMgr.Instance?.OnWeaponHitObs(Node, PlayEventKind.RoadEnemyCut);
        }
        var enemyPosition = enemy.Position;
        var p = other.ClosestPoint(enemyPosition);
        EffectMgr.Instance?.ShowEffect(BloodExplosionSpiky, new Vector3(p.X, Node.Position.Y, p.Z), Vector3.One, -enemy.Forward, null, true);
        ObsCreator.Instance?.ShowDeadEnemy(enemy.Node.Name, enemyPosition, enemy.Angle);
    }
}
