using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Bladerow.Engine.Assets;

/// <summary>
/// Maps JSON onto records by exact, case-sensitive public field name. Unknown keys are ignored,
/// enums are integers (a value outside the enum is kept as it is), and a text that cannot be
/// mapped fails with a <see cref="JsonMappingException"/> naming the resource and the 1-based line
/// and column (in characters) of the fault.
/// </summary>
public static class JsonMapper
{
    private const int QuoteLimit = 24;
    private static readonly JsonSerializerOptions _options = CreateOptions();
    private static readonly Regex _quoted = new("'[^']*'", RegexOptions.CultureInvariant);

    /// <summary>The mapper's settings, read-only.</summary>
    public static JsonSerializerOptions Options => _options;

    /// <summary>Maps <paramref name="json"/> onto a new <typeparamref name="T"/>; <paramref name="resourcePath"/> names the text in errors.</summary>
    public static T FromJson<T>(string json, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, _options)
                ?? throw new JsonMappingException(resourcePath, "the text holds null", null, null);
        }
        catch (JsonException e)
        {
            var reason = Reason(e);
            if (e.LineNumber is not { } line || e.BytePositionInLine is not { } bytes)
            {
                throw new JsonMappingException(resourcePath, reason, null, null, e);
            }
            throw new JsonMappingException(resourcePath, reason, line + 1, CharacterColumn(json, line, bytes), e);
        }
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, _options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.Strict,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = false,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// The serializer's message without its own 0-based position, plus the JSON path when there is one,
    /// on one line: a bad literal is quoted with all the text after it, which is cut short here.
    /// </summary>
    private static string Reason(JsonException e)
    {
        var message = _quoted.Replace(e.Message, static m => m.Length > QuoteLimit + 2 ? m.Value[..(QuoteLimit + 1)] + "…'" : m.Value);
        message = string.Join(" ", message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }
        if (cut >= 0)
        {
            message = message[..cut];
        }
        return string.IsNullOrEmpty(e.Path) || e.Path == "$" ? message : $"{message} (at {e.Path})";
    }

    /// <summary>Turns the reader's 0-based UTF-8 byte offset on a line into a 1-based character column.</summary>
    private static long CharacterColumn(string json, long line, long bytes)
    {
        var start = 0;
        for (long n = 0; n < line; n++)
        {
            var next = json.IndexOf('\n', start);
            if (next < 0)
            {
                return bytes + 1;
            }
            start = next + 1;
        }
        long column = 1;
        var index = start;
        while (bytes > 0 && index < json.Length && json[index] != '\n')
        {
            var width = char.IsSurrogatePair(json, index) ? 2 : 1;
            bytes -= Encoding.UTF8.GetByteCount(json.AsSpan(index, width));
            index += width;
            column++;
        }
        return column;
    }
}
