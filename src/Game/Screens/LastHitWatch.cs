using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;

namespace Bladerow.Game.Screens;

/// <summary>
/// Keeps why the hero's last heart-costing hit happened, judged the moment the rules report it, so the
/// failed screen can explain the loss. It lives on the panel manager's root for the whole run and
/// only listens; a set-up forgets the last run's hit.
/// </summary>
public sealed class LastHitWatch : Component, IPlayEventListener
{
    /// <summary>The cause of the last hit that cost a heart in this run, or <see cref="FailureCause.Unknown"/>.</summary>
    public FailureCause LastCause { get; private set; }

    public void OnPlayEvent(in PlayEvent e)
    {
        if (e.Kind == PlayEventKind.SettingUp)
        {
            LastCause = FailureCause.Unknown;
            return;
        }
        if (e.Kind != PlayEventKind.HeroHit || !e.Flag || e.Source == null)
        {
            return;
        }
        var row = PlayerWeaponMgr.Instance;
        if (row?.RoleTrf == null)
        {
            return;
        }
        LastCause = FailureTip.Classify(e.Source, row.RoleTrf, row.Node);
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);
}
