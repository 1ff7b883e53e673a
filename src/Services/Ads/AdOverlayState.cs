namespace Bladerow.Services.Ads;

public enum AdOverlayState
{
    /// <summary>No full-screen ad on screen.</summary>
    Hidden = 0,

    /// <summary>An ad is on screen and its countdown runs; closing now forfeits a reward.</summary>
    Counting = 1,

    /// <summary>The countdown has ended (a rewarded ad has granted its reward); waiting for the close button.</summary>
    Finished = 2,
}
