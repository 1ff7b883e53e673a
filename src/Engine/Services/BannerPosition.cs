/*
 * Picks where IBannerAdFormat.Create places a banner: top or bottom, both centred.
 */
namespace Bladerow.Engine.Services;

public enum BannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
