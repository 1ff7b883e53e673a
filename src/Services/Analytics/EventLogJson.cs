/*
 * Converts event records to single lines of JSON and back, for a log that is read line by line.
 * ToLine writes through a Utf8JsonWriter into memory, and FromLine parses one line and returns
 * null instead of throwing when the line is malformed. The round trip keeps names, texts and
 * order, but not number types: an int, long or decimal parameter comes back as a double. Both
 * directions share TimeFormat, so a change to it makes lines already written unreadable.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bladerow.Services.Analytics;

/// <summary>The event log's line format: one JSON object per event with time, service, name, parameters and value.</summary>
internal static class EventLogJson
{
    /// <summary>
    /// Carries milliseconds but no offset, so finer ticks are cut off on writing and the parsed
    /// time has an unspecified kind.
    /// </summary>
    public const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fff";

    public static string ToLine(EventRecord record)
    {
        using var buffer = new MemoryStream();
        // The writer needs its own inner scope: disposing it flushes the last bytes into the
        // buffer, which is read straight afterwards.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", record.Time.ToString(TimeFormat, CultureInfo.InvariantCulture));
            json.WriteString("service", record.Service);
            json.WriteString("name", record.Name);
            json.WriteStartObject("parameters");
            foreach (var p in record.Parameters)
            {
                switch (p.Value)
                {
                    case string s:
                        json.WriteString(p.Key, s);
                        break;
                    // JSON has no NaN or infinity and WriteNumber throws on them, so a non-finite
                    // double or float falls through to the default case and is stored as text such
                    // as "NaN".
                    case double d when double.IsFinite(d):
                        json.WriteNumber(p.Key, d);
                        break;
                    case float f when float.IsFinite(f):
                        json.WriteNumber(p.Key, f);
                        break;
                    case decimal m:
                        json.WriteNumber(p.Key, m);
                        break;
                    case long l:
                        json.WriteNumber(p.Key, l);
                        break;
                    case int i:
                        json.WriteNumber(p.Key, i);
                        break;
                    default:
                        json.WriteString(p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture));
                        break;
                }
            }
            json.WriteEndObject();
            // A missing value and a non-finite one are both written as null, so they read back
            // alike.
            if (record.Value is { } v && double.IsFinite(v))
            {
                json.WriteNumber("value", v);
            }
            else
            {
                json.WriteNull("value");
            }
            json.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The event of one line; null when the line is not a well-formed event (a torn last line, for example).</summary>
    public static EventRecord? FromLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time)
                || !root.TryGetProperty("service", out var service)
                || !root.TryGetProperty("name", out var name)
                || !DateTime.TryParseExact(time.GetString(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            {
                return null;
            }
            var parameters = new List<KeyValuePair<string, object>>();
            if (root.TryGetProperty("parameters", out var ps) && ps.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in ps.EnumerateObject())
                {
                    // Booleans, nulls, arrays and objects are kept as their raw JSON text, so true
                    // becomes the string "true".
                    object value = p.Value.ValueKind switch
                    {
                        JsonValueKind.Number => p.Value.GetDouble(),
                        JsonValueKind.String => p.Value.GetString()!,
                        _ => p.Value.GetRawText(),
                    };
                    parameters.Add(new(p.Name, value));
                }
            }
            // A missing or non-numeric value does not reject the line; the event just has no
            // value.
            double? v = root.TryGetProperty("value", out var val) && val.ValueKind == JsonValueKind.Number ? val.GetDouble() : null;
            return new EventRecord(at, service.GetString() ?? "", name.GetString() ?? "", parameters, v);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // GetString throws this when time, service or name holds something other than a string
            // or null, for example "name":5.
            return null;
        }
    }
}
