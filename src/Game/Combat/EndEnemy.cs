using System.Globalization;
using System.Numerics;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Physics;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Play;

namespace Bladerow.Game.Combat;

/// <summary>
/// An enemy of the end battle's line, labelled with its level. The end sword cuts it when its
/// power is above the enemy's blood (it is then moved to the back of the line); otherwise the
/// sword is spent and the level is won.
/// </summary>
public sealed class EndEnemy : SceneEnemy, ITriggerHandler
{
    public const string EnemyId = "EndEnemy";

    private const string BloodExplosionSpiky = "BloodExplosionSpiky";
    private const string CaiDaiEffect = "CaiDaiEffect";

    /// <summary>The renderer the tint goes on.</summary>
    public MeshRenderer? EnemyRender;

    /// <summary>The label over the enemy.</summary>
    public Label3D? LvText;

    public int EnemyLevel;

    /// <summary>The enemy's level; setting it also writes "Lv " and the number into the label.</summary>
    public int EnemyLv
    {
        get => EnemyLevel;
        set
        {
            EnemyLevel = value;
            if (LvText != null)
            {
                LvText.Text = "Lv " + value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Tints this enemy's renderer only; the shared material colour stays.</summary>
    public void SetColor(Color color)
    {
        if (EnemyRender != null)
        {
            EnemyRender.ColorOverride = color;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Layer != GameLayers.HeroSword || PlayMgr.Instance?.GameState != GameState.TriggerEnd)
        {
            return;
        }
        var w = other.Node.GetComponent<PlayerWeapon>();
        if (w == null)
        {
            return;
        }
        if (EnemyBlood < w.WeaponBlood)
        {
            Cut(other, w);
            return;
        }
        PlayerWeaponMgr.Instance?.WeaponCreator?.HideWeapon(other.Node);
        PlayerMgr.Instance?.PlayCheerAnimation();
        PlayMgr.Instance?.OnFinished();
    }

    private void Cut(Collider other, PlayerWeapon w)
    {
        float scale = EnemyTrf?.LocalScale.X ?? 1f;
        var position = Position;
        var q = other.ClosestPoint(position);
        var effects = EffectMgr.Instance;
        effects?.ShowEffect(BloodExplosionSpiky, new Vector3(q.X, w.Position.Y + 0.2f * scale, q.Z), Vector3.One, -Forward, null, true);
        effects?.ShowEffect(CaiDaiEffect, position - 4.5f * Node.Right, new Vector3(5f), Vector3.UnitY, null, true);
        var turned = Node.EulerAngles + new Vector3(0f, 180f, 0f);
        ObsCreator.Instance?.ShowDeadEnemy(EnemyId, position, turned, EnemyTrf?.LocalScale ?? Vector3.One);
        EndPlayMgr.Instance?.OnEnemyHitedByWeapon(this);
        int blood = EnemyBlood;
        w.OnKillEnemy(blood);
        var play = PlayMgr.Instance;
        play?.OnKillEndEnemy(blood);
        PlayEvents.Report(new PlayEvent(PlayEventKind.EndEnemyCut, position, EndPlayMgr.Instance?.CutEnemies ?? 0, play?.PlayerScore ?? 0f));
    }
}
