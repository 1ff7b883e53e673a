namespace Bladerow.Engine.Services;

/// <summary>The rewarded format: a full-screen ad that can grant a reward before it is hidden.</summary>
public interface IRewardedAdFormat : IFullscreenAdFormat
{
    /// <summary>Raised before <see cref="IFullscreenAdFormat.Hidden"/> when the player earned the reward.</summary>
    event Action<string, AdReward, AdInfo>? ReceivedReward;
}
