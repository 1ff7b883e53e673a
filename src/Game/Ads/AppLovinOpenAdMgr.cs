using Bladerow.Engine.Core;
using Bladerow.Game.Player;

namespace Bladerow.Game.Ads;

/// <summary>Asks for an app-open ad when the player comes back after at least five minutes in the background.</summary>
public sealed class AppLovinOpenAdMgr : Component, IApplicationPauseHandler
{
    public const int MinSecondsAway = 300;

    /// <summary>When the game last went to the background, or null.</summary>
    public GameTime? LostFocusTime { get; private set; }

    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            LostFocusTime = new GameTime();
            return;
        }
        if (LostFocusTime == null)
        {
            return;
        }
        // Negative for a past moment; the fraction is dropped before the test, so 299.9 s is not enough.
        int secondsAway = -(int)LostFocusTime.GetTimeSpaceSecond(new GameTime());
        if (secondsAway >= MinSecondsAway)
        {
            AppOpenManager.Instance.ShowAdIfReady();
        }
        LostFocusTime = null;
    }
}
