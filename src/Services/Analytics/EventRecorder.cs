/*
 * Builds the records for one service name and appends them to a sink that several recorders can
 * share. Both Record overloads stamp the world clock's current time and redact the event name; the
 * longer one also redacts parameter keys and string values.
 */
using Bladerow.Engine.Core;

namespace Bladerow.Services.Analytics;

/// <summary>Turns one client's calls into event records: the world's local time, redacted texts, the shared sink.</summary>
internal sealed class EventRecorder
{
    private static readonly KeyValuePair<string, object>[] _noParameters = Array.Empty<KeyValuePair<string, object>>();
    private readonly World _world;
    private readonly IEventSink _sink;
    private readonly SecretRedactor _redactor;
    private readonly string _service;

    public EventRecorder(World world, IEventSink sink, SecretRedactor redactor, string service)
    {
        _world = world;
        _sink = sink;
        _redactor = redactor;
        _service = service;
    }

    public IEventSink Sink => _sink;

    public void Record(string name, double? value = null) =>
        _sink.Append(new EventRecord(_world.Clock.Now, _service, _redactor.Redact(name), _noParameters, value));

    public void Record(string name, IEnumerable<KeyValuePair<string, object>> parameters, double? value = null)
    {
        // Copies the pairs, so the record does not change if the caller later alters its
        // collection. Values that are not strings pass through unchanged.
        var list = new List<KeyValuePair<string, object>>();
        foreach (var p in parameters)
        {
            var v = p.Value is string s ? _redactor.Redact(s) : p.Value;
            list.Add(new(_redactor.Redact(p.Key), v));
        }
        _sink.Append(new EventRecord(_world.Clock.Now, _service, _redactor.Redact(name), list, value));
    }

    /// <summary>
    /// The key and value are taken as given here; redaction happens in Record.
    /// </summary>
    public static KeyValuePair<string, object> Pair(string key, object value) => new(key, value);
}
