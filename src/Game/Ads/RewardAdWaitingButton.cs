using Bladerow.Engine.Core;

namespace Bladerow.Game.Ads;

/// <summary>
/// The shared half of the two rewarded-ad button variants, which differ only in their waiting
/// animation. Every physics step it polls the adapter about once a second (the first poll right
/// after an enable or reset); once an ad is ready the animation stops and clicks are accepted. A
/// click goes through the pacing facade with this button's callbacks; when the ad closes the button
/// waits again.
/// </summary>
public abstract class RewardAdWaitingButton : RewardBase, IFixedUpdatable
{
    /// <summary>The timer's value after an enable or a reset: above the 1 s poll interval, so the next step polls.</summary>
    public const float FirstPollTimer = 1.5f;

    /// <summary>The readiness polling timer.</summary>
    public float JudgeSpaceTime { get; private set; }

    /// <summary>Called when the ad is displayed.</summary>
    public Action? ShowDelegate { get; set; }

    /// <summary>Called when the button becomes ready.</summary>
    public Action? LoadedDelegate { get; set; }

    /// <summary>Called after the ad is closed.</summary>
    public Action? CloseDelegate { get; set; }

    /// <summary>A last veto on a click: false starts no ad.</summary>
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
                StopWaiting();
                RewardAdReady = true;
                LoadedDelegate?.Invoke();
            }
            JudgeSpaceTime = 0f;
        }
    }

    /// <summary>Ignored while waiting; otherwise the click delegate, the veto, then the ad.</summary>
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

    /// <summary>Brings the waiting animation back; readiness is unchanged.</summary>
    public override void SetRewardBtnDisable() => ShowWaiting();

    /// <summary>Back to waiting: not ready, animating, polling at the next step.</summary>
    public void ResetBtn()
    {
        RewardAdReady = false;
        ShowWaiting();
        JudgeSpaceTime = FirstPollTimer;
    }

    /// <summary>The ad was closed: wait again, then tell the owner.</summary>
    public void CloseAct()
    {
        ResetBtn();
        CloseDelegate?.Invoke();
    }

    /// <summary>Starts the waiting animation.</summary>
    protected abstract void ShowWaiting();

    /// <summary>Stops the waiting animation: an ad is ready.</summary>
    protected abstract void StopWaiting();

    protected override void OnEnable() => JudgeSpaceTime = FirstPollTimer;
}
