using Bladerow.Engine.Core;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Ads;

/// <summary>
/// A rewarded-ad button that shows running dots (<see cref="DotAnimation"/>) while it waits for a
/// loaded ad; otherwise like <see cref="RewardAdAlphaBtn"/>. Enabling it leaves the dots as they are,
/// so a button that was ready when disabled comes back ready and without dots.
/// </summary>
public sealed class RewardAdBtnMgr : RewardBase, IFixedUpdatable
{
    public const float FirstPollTimer = 1.5f;

    public DotAnimation? DotAnimation;

    public float JudgeSpaceTime { get; private set; }

    public Action? ShowDelegate { get; set; }

    public Action? LoadedDelegate { get; set; }

    public Action? CloseDelegate { get; set; }

    public Func<bool>? TryClickDelegate { get; set; }

    public void FixedUpdate()
    {
        if (RewardAdReady)
        {
            return;
        }
        JudgeSpaceTime += World.Time.FixedDeltaTime;
        if (JudgeSpaceTime > 1f)
        {
            if (IsRewardAdReady())
            {
                DotAnimation?.Hide();
                RewardAdReady = true;
                LoadedDelegate?.Invoke();
            }
            JudgeSpaceTime = 0f;
        }
    }

    public override void OnClick(Node obj)
    {
        if (!RewardAdReady)
        {
            return;
        }
        ClickDelegate?.Invoke();
        if (TryClickDelegate != null && !TryClickDelegate())
        {
            return;
        }
        AdsShowManager.Instance?.ShowReward(ShowDelegate, CloseAct, RewardDelegate);
    }

    public override void SetRewardBtnEnable() => ResetBtn();

    public override void SetRewardBtnDisable() => DotAnimation?.Show();

    public void ResetBtn()
    {
        RewardAdReady = false;
        DotAnimation?.Show();
        JudgeSpaceTime = FirstPollTimer;
    }

    public void CloseAct()
    {
        ResetBtn();
        CloseDelegate?.Invoke();
    }

    protected override void OnEnable() => JudgeSpaceTime = FirstPollTimer;
}
