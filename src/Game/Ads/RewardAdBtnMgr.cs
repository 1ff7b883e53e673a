using Bladerow.Game.Presentation;

namespace Bladerow.Game.Ads;

/// <summary>
/// A rewarded-ad button that shows running dots (<see cref="DotAnimation"/>) while it waits for a
/// loaded ad. Enabling it leaves the dots as they are, so a button that was ready when disabled
/// comes back ready and without dots.
/// </summary>
public sealed class RewardAdBtnMgr : RewardAdWaitingButton
{
    public DotAnimation? DotAnimation;

    protected override void ShowWaiting() => DotAnimation?.Show();

    protected override void StopWaiting() => DotAnimation?.Hide();
}
