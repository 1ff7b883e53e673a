/*
 * Tells the full-screen ad formats apart for the overlay's texts, colours and countdown.
 */
namespace Bladerow.Services.Ads;

public enum AdOverlayKind
{
    Interstitial = 0,
    Rewarded = 1,
    AppOpen = 2,
}
