using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.UI;

namespace Bladerow.Game.Ads;

/// <summary>
/// A button that offers a reward for watching a rewarded ad. When the engine starts it, it wires its
/// clicks: from the standard button on its object when <see cref="IsButtonSelf"/>, otherwise from
/// the object's <see cref="UIEventManager"/>. Used on its own, a click calls <see cref="ClickDelegate"/>
/// and, when an ad is ready, shows it with <see cref="RewardDelegate"/> as the reward callback (no
/// display or close callback, no effect on the interstitial clocks). The variants wait for a loaded
/// ad with an animation and go through the pacing facade instead.
/// </summary>
public class RewardBase : Component
{
    /// <summary>Clicks come from the standard button on the same object (true) or from its pointer-event manager.</summary>
    public bool IsButtonSelf;

    /// <summary>True once a rewarded ad was seen ready, until the button is reset.</summary>
    public bool RewardAdReady { get; protected set; }

    /// <summary>Called on every accepted click.</summary>
    public Action? ClickDelegate { get; set; }

    /// <summary>Called when the ad grants its reward.</summary>
    public Action? RewardDelegate { get; set; }

    public virtual void OnClick(Node obj)
    {
        ClickDelegate?.Invoke();
        if (IsRewardAdReady())
        {
            var adapter = AppLovinAdMgr.Instance;
            adapter.EventRewarded = RewardDelegate;
            adapter.ShowRewardedAd();
        }
    }

    public bool IsRewardAdReady() => AppLovinAdMgr.Instance.IsRewardVideoReady();

    public virtual void SetRewardBtnEnable()
    {
    }

    public virtual void SetRewardBtnDisable()
    {
    }

    protected override void Start()
    {
        if (IsButtonSelf)
        {
            Node.RequireComponent<Button>().OnClick += () => OnClick(Node);
        }
        else
        {
            UIEventManager.Get(Node).OnClick = OnClick;
        }
    }
}
