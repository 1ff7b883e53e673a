/*
 * Accepts every mediation call and does nothing with it. The four format properties hand out the
 * same NoAds object, which plays the rewarded, full-screen and banner formats at once. Event
 * accessors are empty, so handlers are dropped on subscription, and code that waits for
 * SdkInitialized before loading never goes on. ServiceClients starts with this client until the
 * host sets another.
 */
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Services;

/// <summary>A mediation service that never finishes initialising: nothing loads, no event is raised.</summary>
public sealed class OfflineAdMediation : IAdMediationClient
{
    /// <summary>
    /// One instance can serve every format because NoAds has no fields: it remembers no ad unit,
    /// handler or banner.
    /// </summary>
    private readonly NoAds _ads = new();

    public event Action<AdSdkConfiguration>? SdkInitialized
    {
        add { }
        remove { }
    }

    public IRewardedAdFormat Rewarded => _ads;

    public IFullscreenAdFormat Interstitial => _ads;

    public IBannerAdFormat Banner => _ads;

    public IFullscreenAdFormat AppOpen => _ads;

    public void SetHasUserConsent(bool hasConsent)
    {
    }

    public void SetIsAgeRestrictedUser(bool isAgeRestricted)
    {
    }

    public void SetDoNotSell(bool doNotSell)
    {
    }

    public void SetSdkKey(string sdkKey)
    {
    }

    /// <summary>
    /// Returns without raising SdkInitialized, so a caller must not block on that event.
    /// </summary>
    public void InitializeSdk()
    {
    }

    private sealed class NoAds : IRewardedAdFormat, IBannerAdFormat
    {
        public event Action<string, AdInfo>? Loaded
        {
            add { }
            remove { }
        }

        public event Action<string, AdErrorInfo>? LoadFailed
        {
            add { }
            remove { }
        }

        public event Action<string, AdInfo>? Displayed
        {
            add { }
            remove { }
        }

        public event Action<string, AdInfo>? Clicked
        {
            add { }
            remove { }
        }

        public event Action<string, AdInfo>? RevenuePaid
        {
            add { }
            remove { }
        }

        public event Action<string, AdInfo>? Hidden
        {
            add { }
            remove { }
        }

        public event Action<string, AdErrorInfo, AdInfo>? DisplayFailed
        {
            add { }
            remove { }
        }

        public event Action<string, AdReward, AdInfo>? ReceivedReward
        {
            add { }
            remove { }
        }

        public event Action<string, AdInfo>? Expanded
        {
            add { }
            remove { }
        }

        public event Action<string, AdInfo>? Collapsed
        {
            add { }
            remove { }
        }

        public void Load(string adUnitId)
        {
        }

        /// <summary>
        /// Stays false even after Load, so a caller that checks it first does not go on to Show.
        /// One that shows anyway gets neither Displayed, DisplayFailed nor Hidden, and must not
        /// pause the game until one arrives.
        /// </summary>
        public bool IsReady(string adUnitId) => false;

        public void Show(string adUnitId, string? placement = null, string? customData = null)
        {
        }

        public void Create(string adUnitId, BannerPosition position)
        {
        }

        public void SetBackgroundColor(string adUnitId, Color color)
        {
        }

        /// <summary>
        /// Needed for IBannerAdFormat; the longer Show with optional arguments does not satisfy
        /// that interface's one-parameter method.
        /// </summary>
        public void Show(string adUnitId)
        {
        }

        public void Hide(string adUnitId)
        {
        }
    }
}
