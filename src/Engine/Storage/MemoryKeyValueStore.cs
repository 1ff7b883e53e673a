namespace Bladerow.Engine.Storage;

/// <summary>A store that lives as long as the process; for tests and headless runs without a data folder.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    // What the values were when the outermost batch began, put back if it throws.
    private Dictionary<string, object>? _beforeBatch;
    /// <summary>
    /// 0 outside a batch; a nested call raises it to 2 and reuses the first snapshot.
    /// </summary>
    private int _batchDepth;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every key held, for a test to compare two stores whole.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public void DeleteKey(string key) => _values.Remove(key);

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (_batchDepth++ == 0)
        {
            // A shallow copy is enough, since boxed integers and strings cannot change.
            _beforeBatch = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        }
        try
        {
            writes();
        }
        catch when (_batchDepth == 1)
        {
            // Clearing first also removes keys the batch added; refilling alone would leave them.
            _values.Clear();
            foreach (var (key, value) in _beforeBatch!)
            {
                _values[key] = value;
            }
            throw;
        }
        finally
        {
            if (--_batchDepth == 0)
            {
                _beforeBatch = null;
            }
        }
    }

    public string? Describe(string key) => _values.TryGetValue(key, out var v) ? StoredValueText.Of(v) : null;
}
