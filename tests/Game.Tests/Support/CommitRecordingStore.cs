using Bladerow.Engine.Storage;

namespace Bladerow.Game.Tests.Support;

/// <summary>
/// An in-memory store that notes what the watched keys held after every commit (a write outside a
/// batch, or a whole batch): the states a killed process could have left on disk.
/// </summary>
internal sealed class CommitRecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _inner = new();
    private readonly string[] _watched;
    private int _batchDepth;

    public CommitRecordingStore(params string[] watched)
    {
        _watched = watched;
    }

    /// <summary>The watched keys' values after each commit, "-" for a missing key, joined by commas.</summary>
    public List<string> Commits { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public bool HasKey(string key) => _inner.HasKey(key);

    public string? Describe(string key) => _inner.Describe(key);

    public void SetInt(string key, int value) => Committing(() => _inner.SetInt(key, value));

    public void SetString(string key, string value) => Committing(() => _inner.SetString(key, value));

    public void DeleteKey(string key) => Committing(() => _inner.DeleteKey(key));

    public void Batch(Action writes) => Committing(() => _inner.Batch(() =>
    {
        _batchDepth++;
        try
        {
            writes();
        }
        finally
        {
            _batchDepth--;
        }
    }));

    private void Committing(Action write)
    {
        write();
        if (_batchDepth == 0)
        {
            Commits.Add(string.Join(",", _watched.Select(k => _inner.Describe(k) ?? "-")));
        }
    }
}
