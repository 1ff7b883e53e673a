using Bladerow.Game.Ads;
using Bladerow.Game.Analytics;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Tests.Analytics;

namespace Bladerow.Game.Tests.Ads;

/// <summary>
/// The server values the build ships, through the real pacing and the mediation stand-in: a first
/// session of results (win or fail, with the seconds each level took) and the results that carry an
/// interstitial, against the in-app defaults.
/// </summary>
public class OperatorPacingTests
{
    /// <summary>The shipped file, copied beside the tests from the desktop project.</summary>
    private static readonly string _shipped = Path.Combine(AppContext.BaseDirectory, "server-values.json");

    /// <summary>(won, seconds of play) per result, levels of 27 to 71 s as the first levels run.</summary>
    private static readonly (bool Won, int Seconds)[] _session =
    [
        (true, 31), (true, 45), (false, 28), (true, 52), (true, 40), (false, 35), (true, 60),
        (true, 65), (true, 33), (true, 48), (true, 27), (false, 40), (true, 50), (true, 66),
    ];

    [Theory]
    // The in-app defaults: from the first result on, every one carries an interstitial.
    [InlineData(false, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 })]
    // The operator's values: none before the fourth win, then at most one every 180 s.
    [InlineData(true, new[] { 5, 8, 12 })]
    public void ShippedServerValues_HoldInterstitialsBack_OverTheFirstResults(bool shipped, int[] expected)
    {
        var w = new ServiceWorld(o =>
        {
            o.RemoteConfig.ValuesFile = shipped ? _shipped : "";
            o.Mediation.AutoClose = true;
            o.Mediation.InterstitialSeconds = 5;
        }).Boot();
        int spacing = shipped ? 180 : 25;
        w.RunUntil(() => RemoteConfigMgr.Instance.cfg_pop_nextTime_s() == spacing && w.World.Services.AdMediation.Interstitial.IsReady(ServiceWorld.InterstitialUnit));
        var pacing = AdsShowManager.Instance!;
        var prefs = PlayerPrefsManager.Instance();
        AppInit.RecordedSeconds = 0;

        var carried = new List<int>();
        var shownAt = new List<double>();
        for (int i = 0; i < _session.Length; i++)
        {
            var (won, seconds) = _session[i];
            w.Host.RunSeconds(seconds);
            AppInit.RecordedSeconds += seconds;
            if (won)
            {
                prefs.PlayerWinTimes += 1;
            }
            // The result screen comes 2 s after the result and asks for an interstitial.
            w.Host.RunSeconds(2);
            int before = w.World.Store.GetInt("FlurryEvent_PopAdsRealShowCount");
            pacing.ShowInterstitial();
            w.Host.RunSeconds(6);
            if (w.World.Store.GetInt("FlurryEvent_PopAdsRealShowCount") > before)
            {
                carried.Add(i + 1);
                shownAt.Add(w.World.Time.RealtimeSinceStartup);
            }
            w.RunUntil(() => w.World.Services.AdMediation.Interstitial.IsReady(ServiceWorld.InterstitialUnit));
        }

        Assert.Equal(expected, carried);
        for (int k = 1; k < shownAt.Count; k++)
        {
            Assert.True(shownAt[k] - shownAt[k - 1] >= spacing, $"interstitials {k} and {k + 1} are {shownAt[k] - shownAt[k - 1]:0} s apart");
        }
    }
}
