using System.Text;
using System.Text.Json;

namespace Bladerow.Engine.Assets;

/// <summary>
/// Finds where a value stands in a JSON text, so a check that runs on mapped records can name the
/// line of the value it refuses. Read only on the way to an error message.
/// </summary>
public static class JsonLocator
{
    /// <summary>
    /// The 1-based line on which the value at <paramref name="path"/> begins: property names
    /// (strings) and array indices (ints) from the root, so ("Forms", 3, "repeat_num") or (5, "distance").
    /// Null when the text has no such value or cannot be read up to it.
    /// </summary>
    public static long? LineOf(string json, params object[] path)
    {
        ArgumentNullException.ThrowIfNull(json);
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var open = new List<Container>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        open[^1].Property = reader.GetString();
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.RemoveAt(open.Count - 1);
                        AfterValue(open);
                        continue;
                }
                if (IsAt(open, path))
                {
                    return LineAt(bytes, reader.TokenStartIndex);
                }
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    open.Add(new Container(reader.TokenType == JsonTokenType.StartArray));
                }
                else
                {
                    AfterValue(open);
                }
            }
        }
        catch (JsonException)
        {
            // The text breaks off before the value: no line to give.
        }
        return null;
    }

    private static void AfterValue(List<Container> open)
    {
        if (open.Count > 0 && open[^1].IsArray)
        {
            open[^1].Index++;
        }
    }

    private static bool IsAt(List<Container> open, object[] path)
    {
        if (open.Count != path.Length)
        {
            return false;
        }
        for (int i = 0; i < path.Length; i++)
        {
            var c = open[i];
            bool same = c.IsArray ? path[i] is int index && index == c.Index : path[i] is string name && name == c.Property;
            if (!same)
            {
                return false;
            }
        }
        return true;
    }

    private static long LineAt(byte[] bytes, long offset)
    {
        long line = 1;
        for (long i = 0; i < offset && i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
            }
        }
        return line;
    }

    private sealed class Container(bool isArray)
    {
        public bool IsArray { get; } = isArray;

        public int Index { get; set; }

        public string? Property { get; set; }
    }
}
