namespace Bladerow.Engine.Services;

/// <summary>
/// The remote-configuration platform. Tasks complete on whatever thread the platform likes; callers
/// that touch game state must hop to the main thread themselves. Until defaults are registered or
/// values activated, <see cref="GetValue"/> throws.
/// </summary>
public interface IRemoteConfigService
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches server values (not yet active); a zero expiration always asks the server.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    LastFetchStatus LastFetchStatus { get; }

    /// <summary>Fetches and makes the fetched values active; true when values changed.</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>The active value of <paramref name="key"/>, else its default; throws when it has neither.</summary>
    RemoteConfigValue GetValue(string key);

    /// <summary>Like <see cref="GetValue"/>, but false instead of an exception, for readers called every frame.</summary>
    bool TryGetValue(string key, out RemoteConfigValue value);
}
