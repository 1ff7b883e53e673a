using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The end battle's cuts: each one stops the picture for a moment, shakes the camera a little and
/// throws white sparks where the enemy stood; the battle's end (the sword meets an enemy it cannot
/// cut, or the player skips) throws confetti over the hero with a gold flash. The cut counter and
/// the draining power bar are the HUD's (<see cref="HudFeedback"/>).
/// </summary>
public sealed class EndBattleFeedback : Component, IPlayEventListener
{
    public const float CutHoldSeconds = 0.05f;

    /// <summary>Cuts come about three a second; this keeps the stops from adding up to a crawl.</summary>
    public const float CutHoldGap = 0.3f;

    public const float CutShakeDistance = 0.12f;
    public const float FinaleShakeDistance = 0.25f;
    public const float FinaleFlashSeconds = 0.6f;

    [NotCopied]
    private bool _inBattle;

    [NotCopied]
    private Vector3 _lastCut;

    public FeedbackHub? Hub;

    public void OnPlayEvent(in PlayEvent e)
    {
        var hub = Hub;
        if (hub == null)
        {
            return;
        }
        switch (e.Kind)
        {
            case PlayEventKind.LevelSetUp:
                _inBattle = false;
                break;
            case PlayEventKind.EndSwordFormed:
                _inBattle = true;
                _lastCut = e.Position;
                break;
            case PlayEventKind.EndEnemyCut:
                _lastCut = e.Position;
                hub.Hold(CutHoldSeconds, CutHoldGap);
                hub.Shake(CutShakeDistance);
                hub.Burst(FeedbackLooks.Burst.Cut, e.Position + new Vector3(0f, 1.6f, 0f), Vector3.UnitY);
                break;
            case PlayEventKind.Won when _inBattle:
                _inBattle = false;
                Finale(hub);
                break;
        }
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);

    private void Finale(FeedbackHub hub)
    {
        var hero = PlayerWeaponMgr.Instance?.RoleTrf;
        var at = hero != null ? hero.Position + hero.Forward * 3f + new Vector3(0f, 0.5f, 0f) : _lastCut;
        var up = Vector3.UnitY;
        hub.Burst(FeedbackLooks.Burst.ConfettiWarm, at - (hero?.Right ?? Vector3.UnitX) * 1.5f, up);
        hub.Burst(FeedbackLooks.Burst.ConfettiCool, at + (hero?.Right ?? Vector3.UnitX) * 1.5f, up);
        hub.Shake(FinaleShakeDistance);
        hub.Flash(FeedbackLooks.LevelGold, FinaleFlashSeconds);
    }
}
