using System.Globalization;

namespace Bladerow.Engine.Services;

/// <summary>
/// A remote-config platform kept in memory, for runs without a server (the headless simulation and
/// replays): the dependency check succeeds at once, defaults are held as registered, and a fetch
/// succeeds at once with no server values, so every value read is its default.
/// </summary>
public sealed class MemoryRemoteConfig : IRemoteConfigService
{
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var d in defaults)
        {
            _defaults[d.Key] = Convert.ToString(d.Value, CultureInfo.InvariantCulture) ?? "";
        }
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        LastFetchStatus = LastFetchStatus.Success;
        return Task.CompletedTask;
    }

    public Task<bool> FetchAndActivateAsync() => Task.FromResult(false);

    public RemoteConfigValue GetValue(string key) =>
        _defaults.TryGetValue(key, out var value)
            ? new RemoteConfigValue(value)
            : throw new KeyNotFoundException($"Remote config has no value for '{key}'.");

    public bool TryGetValue(string key, out RemoteConfigValue value)
    {
        if (_defaults.TryGetValue(key, out var text))
        {
            value = new RemoteConfigValue(text);
            return true;
        }
        value = default;
        return false;
    }
}
