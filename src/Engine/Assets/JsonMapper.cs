using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bladerow.Engine.Assets;

/// <summary>
/// Maps JSON onto records by exact, case-sensitive public field name. Unknown keys are ignored,
/// enums are integers (a value outside the enum is kept as it is), and a malformed text fails with
/// a message naming the resource and the position of the error.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions _options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = false,
    };

    public static JsonSerializerOptions Options => _options;

    /// <summary>Maps <paramref name="json"/> onto a new <typeparamref name="T"/>; <paramref name="resourcePath"/> names the text in errors.</summary>
    public static T FromJson<T>(string json, string resourcePath)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, _options)
                ?? throw new JsonMappingException(resourcePath, "the text holds null", null, null);
        }
        catch (JsonException e)
        {
            throw new JsonMappingException(resourcePath, e.Message, e.LineNumber + 1, e.BytePositionInLine + 1, e);
        }
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, _options);
}
