/*
 * Follows the remote config getters through the three sources of their values: fallbacks before
 * Firebase is up, registered defaults once it is, and fetched values after activation. The cases
 * place the service objects and run simulated time, then read all getters at once and check the
 * log lines of the fetch. Fallbacks and defaults differ for four of the seven settings, which is
 * how a result shows its source.
 */
using Bladerow.Game.Analytics;
using Bladerow.Services.RemoteConfig;

namespace Bladerow.Game.Tests.Analytics;

public class RemoteConfigTests
{
    /// <summary>
    /// The order of the calls gives each position in the expected arrays its meaning, so a change
    /// here must be repeated in all of them.
    /// </summary>
    private static int[] ReadAll()
    {
        var rc = RemoteConfigMgr.Instance;
        return new[]
        {
            rc.cfg_pop_on1_winTimes(), rc.cfg_pop_on2_time_s(), rc.cfg_pop_nextTime_s(),
            rc.cfg_rewF_reduceTime_s(), rc.cfg_ban_on1_winTimes(), rc.cfg_ban_on2_time_s(), rc.RemoteConfigExample(),
        };
    }

    /// <summary>
    /// Keeps only the fetch progress messages, in the order they were logged, so unrelated lines
    /// cannot break the comparison.
    /// </summary>
    private static string[] InfoLines(ServiceWorld w) =>
        w.World.Log.Recent.Where(l => l.Message is "FetchData........" or "RetchCanceled" or "RetchFailed" or "RetchCompleted").Select(l => l.Message).ToArray();

    [Fact]
    public void Getters_ReturnFallbacks_ForTheWholeRun_WhenThePlatformIsMissing()
    {
        var w = new ServiceWorld(o => o.RemoteConfig.PlatformAvailable = false);
        w.CreateServiceObjects();
        w.Host.RunSeconds(10);

        // Ten seconds is well beyond the start-up, so these values are what the getters settle on.
        // With no platform no fetch is started, and the only error is the failed dependency check.
        Assert.Equal(new[] { 2, 10, 25, 20, 2, 51, 1 }, ReadAll());
        Assert.Equal(new[] { "Could not resolve all Firebase dependencies: UnavailableOther" }, w.Errors());
        Assert.Empty(InfoLines(w));
        Assert.False(AnalyticsManager.FirebaseInitialized);
        Assert.Empty(w.Sent("fir"));
    }

    [Theory]
    [InlineData(FetchOutcome.Failure, "RetchFailed")]
    [InlineData(FetchOutcome.Cancelled, "RetchCanceled")]
    public void Getters_ReturnRegisteredDefaults_WhenTheFetchDoesNotSucceed(FetchOutcome outcome, string line)
    {
        var w = new ServiceWorld(o => o.RemoteConfig.FetchOutcome = outcome);
        w.CreateServiceObjects();
        w.Host.RunSeconds(10);

        // The platform is up here, so a failed or cancelled fetch leaves the defaults. The first
        // setting reads 0 instead of its fallback 2, and the second 30 instead of 10.
        Assert.Equal(new[] { 0, 30, 25, 20, 0, 10, 1 }, ReadAll());
        Assert.Equal(new[] { "FetchData........", line }, InfoLines(w));
        Assert.True(AnalyticsManager.FirebaseInitialized);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void Getters_FollowTheStartUp_FallbacksThenDefaultsThenActivatedValues()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """
                { "cfg_pop_on1_winTimes": 5, "cfg_pop_nextTime_s": 4294967336, "cfg_ban_on2_time_s": "soon",
                  "cfg_rewF_reduceTime_s": 7.5, "RemoteConfigExample": "9" }
                """);
            var w = new ServiceWorld(o =>
            {
                o.RemoteConfig.ValuesFile = file;
                // Holds the fetch back long enough for the defaults to be observed before the
                // file's values arrive.
                o.RemoteConfig.FetchDelaySeconds = 3;
            });
            w.CreateServiceObjects();
            // Every delay of the start-up runs on real time.
            w.World.Time.TimeScale = 0;

            // Firebase comes up about two seconds in, so 1.9 seconds still shows fallbacks and 2.1
            // shows defaults.
            w.Host.RunSeconds(1.9);
            Assert.Equal(new[] { 2, 10, 25, 20, 2, 51, 1 }, ReadAll());
            Assert.False(AnalyticsManager.FirebaseInitialized);

            w.Host.RunSeconds(0.2);
            Assert.Equal(new[] { 0, 30, 25, 20, 0, 10, 1 }, ReadAll());
            Assert.True(AnalyticsManager.FirebaseInitialized);
            Assert.Equal(new[] { "fir login" }, w.Sent("fir"));

            // Brings the total to about 5.2 seconds, just past the two-second start plus the
            // three-second fetch.
            w.Host.RunSeconds(3.1);
            // 2^32 + 40 keeps its low 32 bits; a text or a fraction reads as the fallback, not the default.
            Assert.Equal(new[] { 5, 30, 40, 20, 0, 51, 9 }, ReadAll());
            // The second and fifth settings are absent from the file and keep their defaults, 30
            // and 0. The quoted "9" is read as the number 9, unlike "soon", which gives the
            // fallback 51.
            Assert.Equal(new[] { "FetchData........", "RetchCompleted" }, InfoLines(w));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
