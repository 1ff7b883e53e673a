/*
 * Answers with tasks that are already finished, so awaiting them does not suspend the caller.
 */
namespace Bladerow.Engine.Services;

/// <summary>A device without the remote-config platform: the dependency check fails and no value exists.</summary>
public sealed class OfflineRemoteConfig : IRemoteConfigService
{
    public LastFetchStatus LastFetchStatus => LastFetchStatus.Failure;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableOther);

    /// <summary>
    /// Succeeds but stores nothing: GetValue still throws for a key just given a default.
    /// </summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => Task.CompletedTask;

    /// <summary>
    /// The exception travels in the returned task and surfaces on await, whereas GetValue throws at
    /// the call itself.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.FromException(new InvalidOperationException("Remote config is offline."));

    public Task<bool> FetchAndActivateAsync() => Task.FromResult(false);

    public RemoteConfigValue GetValue(string key) => throw new InvalidOperationException("Remote config is offline.");

    public bool TryGetValue(string key, out RemoteConfigValue value)
    {
        value = default;
        return false;
    }
}
