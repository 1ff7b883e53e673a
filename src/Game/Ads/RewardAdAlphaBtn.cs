using Bladerow.Game.Presentation;

namespace Bladerow.Game.Ads;

/// <summary>A rewarded-ad button that pulses (<see cref="AlphaAnimation"/>) while it waits for a loaded ad; enabling it starts the pulse.</summary>
public sealed class RewardAdAlphaBtn : RewardAdWaitingButton
{
    public AlpahLoopAni? AlphaAnimation;

    protected override void ShowWaiting() => AlphaAnimation?.Show();

    protected override void StopWaiting() => AlphaAnimation?.Stop();

    protected override void OnEnable()
    {
        base.OnEnable();
        AlphaAnimation?.Show();
    }
}
