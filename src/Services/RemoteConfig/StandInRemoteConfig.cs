/*
 * Serves configuration values in stages, each resting on the one before: the dependency check
 * opens the gate, a fetch stages a set of values, activation merges that set into the active ones,
 * and reads look at active values first and defaults second. The check and the end of a fetch run
 * as scheduler callbacks, while defaults, activation and reads finish within the call. All values
 * are held as text, whatever their type was at the source.
 */
using System.Globalization;
using System.Text.Json;
using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Services.RemoteConfig;

/// <summary>
/// Remote configuration on the desktop. The "server" is the JSON file of the settings, read at each
/// fetch; the dependency check, the fetch delay and its outcome come from the settings. Values are
/// active defaults until a fetch-and-activate; a key with neither throws when read, as a read before
/// the platform is set up does. Tasks complete on the main thread, inside a frame.
/// </summary>
public sealed class StandInRemoteConfig : IRemoteConfigService
{
    private readonly World _world;
    private readonly RealTimeScheduler _scheduler;
    private readonly RemoteConfigOptions _options;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Staged result of the last successful fetch, null until there is one; reads do not see it
    /// before activation, and a failed fetch leaves it as it was.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    /// <summary>
    /// Holds the answer of the latest dependency check, not merely that one ran: a check that finds
    /// the platform unavailable leaves the gate closed.
    /// </summary>
    private bool _checked;

    public StandInRemoteConfig(World world, RealTimeScheduler scheduler, RemoteConfigOptions options)
    {
        _world = world;
        _scheduler = scheduler;
        _options = options;
    }

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    /// <summary>Fetches started, for tests and diagnostics.</summary>
    public int Fetches { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        _scheduler.Schedule(0, () =>
        {
            _checked = _options.PlatformAvailable;
            done.SetResult(_options.PlatformAvailable ? DependencyStatus.Available : DependencyStatus.UnavailableOther);
        });
        return done.Task;
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        // Throws straight from the call rather than through the returned task, since the method is
        // not async.
        RequirePlatform();
        foreach (var d in defaults)
        {
            // The invariant culture keeps the text independent of the system's language: 1.5 is
            // stored as "1.5", never "1,5". Null becomes empty text.
            _defaults[d.Key] = Convert.ToString(d.Value, CultureInfo.InvariantCulture) ?? "";
        }
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        RequirePlatform();
        Fetches++;
        var done = new TaskCompletionSource();
        LastFetchStatus = LastFetchStatus.Pending;
        _scheduler.Schedule(_options.FetchDelaySeconds, () => FinishFetch(done));
        return done.Task;
    }

    /// <summary>
    /// Starts no fetch itself; it activates what an earlier FetchAsync staged. The result tells
    /// whether any value changed: with "5" active, a fetched "5" gives false and "6" gives true,
    /// and repeating the call without a new fetch gives false. Active keys missing from the fetched
    /// set keep their values.
    /// </summary>
    public Task<bool> FetchAndActivateAsync()
    {
        RequirePlatform();
        if (_fetched == null)
        {
            return Task.FromResult(false);
        }
        bool changed = false;
        foreach (var v in _fetched)
        {
            if (!_active.TryGetValue(v.Key, out var old) || old != v.Value)
            {
                _active[v.Key] = v.Value;
                changed = true;
            }
        }
        return Task.FromResult(changed);
    }

    public RemoteConfigValue GetValue(string key)
    {
        RequirePlatform();
        if (_active.TryGetValue(key, out var value) || _defaults.TryGetValue(key, out value))
        {
            return new RemoteConfigValue(value);
        }
        throw new KeyNotFoundException($"Remote config has no value for '{key}'.");
    }

    public bool TryGetValue(string key, out RemoteConfigValue value)
    {
        // Before a successful check this answers false even for a key with a default, where
        // GetValue would throw.
        if (_checked && (_active.TryGetValue(key, out var text) || _defaults.TryGetValue(key, out text)))
        {
            value = new RemoteConfigValue(text);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Status and staged values are set before the task completes, because code awaiting it may run
    /// on inside the completing call and must find them up to date.
    /// </summary>
    private void FinishFetch(TaskCompletionSource done)
    {
        switch (_options.FetchOutcome)
        {
            case FetchOutcome.Cancelled:
                LastFetchStatus = LastFetchStatus.Failure;
                done.SetCanceled();
                return;
            case FetchOutcome.Failure:
                LastFetchStatus = LastFetchStatus.Failure;
                done.SetException(new InvalidOperationException("The remote config server cannot be reached."));
                return;
        }
        Dictionary<string, string> values;
        try
        {
            values = ReadServerValues();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidDataException)
        {
            _world.Log.Warning($"Remote config values file '{_options.ValuesFile}' cannot be read: {e.Message}");
            LastFetchStatus = LastFetchStatus.Failure;
            done.SetException(e);
            return;
        }
        _fetched = values;
        LastFetchStatus = LastFetchStatus.Success;
        done.SetResult();
    }

    private Dictionary<string, string> ReadServerValues()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(_options.ValuesFile))
        {
            // With no file the fetch still succeeds with an empty set, so activation changes
            // nothing.
            return values;
        }
        using var doc = JsonDocument.Parse(Engine.Assets.BoundedFile.ReadAllBytes(_options.ValuesFile, Engine.Assets.BoundedFile.SettingsBytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // Being a JsonException, this is caught in FinishFetch and ends the fetch as failed.
            throw new JsonException("The values file must hold one JSON object.");
        }
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // Strings are stored unquoted and everything else as written in the file, so 1.50
            // stays "1.50" and true becomes "true". If a key is repeated, its last value wins.
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        return values;
    }

    private void RequirePlatform()
    {
        if (!_checked)
        {
            throw new InvalidOperationException("The remote config platform is not available.");
        }
    }
}
