/*
 * Takes StandInRemoteConfig through its order of use: the dependency check, the defaults, then a
 * fetch that fails because its values file does not exist. The world's frames drive the waiting,
 * so the test steps them before it looks at a task.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Services;
using Bladerow.Services.RemoteConfig;

namespace Bladerow.Services.Tests.RemoteConfig;

public class StandInRemoteConfigTests
{
    [Fact]
    public async Task Values_AreUnreadableBeforeTheCheck_AndAMissingValuesFileFailsTheFetch()
    {
        var world = new World();
        var rc = new StandInRemoteConfig(world, new RealTimeScheduler(world), new RemoteConfigOptions { ValuesFile = "/nonexistent/remote.json", FetchDelaySeconds = 0.5 });
        Assert.False(rc.TryGetValue("cfg_pop_nextTime_s", out _));
        Assert.ThrowsAny<Exception>(() => rc.GetValue("cfg_pop_nextTime_s"));

        var check = rc.CheckAndFixDependenciesAsync();
        world.Frame(0.1f);
        // Checked before the await, which would hang on an unfinished task because nothing else
        // advances the world.
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, await check);
        await rc.SetDefaultsAsync(new Dictionary<string, object> { ["cfg_pop_nextTime_s"] = 25 });
        Assert.Equal(25, rc.GetValue("cfg_pop_nextTime_s").LongValue);
        Assert.Throws<KeyNotFoundException>(() => rc.GetValue("RemoteConfigExample"));

        var fetch = rc.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Pending, rc.LastFetchStatus);
        // Five frames of 0.1 s cover the 0.5 s fetch delay. The failure then shows in three
        // places: the task, the status and a log line naming the file.
        world.Frames(5, 0.1f);
        Assert.True(fetch.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, rc.LastFetchStatus);
        Assert.Contains(world.Log.Recent, l => l.Message.Contains("/nonexistent/remote.json", StringComparison.Ordinal));
    }
}
