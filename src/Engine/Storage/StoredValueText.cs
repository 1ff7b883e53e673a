/*
 * Turns a raw stored value into a short description, worded by its runtime type, with numbers
 * formatted in the invariant culture.
 */
using System.Globalization;

namespace Bladerow.Engine.Storage;

/// <summary>The texts <see cref="IKeyValueStore.Describe"/> gives, shared by the stores.</summary>
internal static class StoredValueText
{
    public static string Of(object? value) => value switch
    {
        int or long => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        string s => $"the text \"{OneLine(s)}\"",
        byte[] b => $"a blob of {b.Length} bytes",
        double d => "the real number " + d.ToString("R", CultureInfo.InvariantCulture),
        null => "nothing",
        _ => "a value of type " + value.GetType().Name,
    };

    private static string OneLine(string text)
    {
        // Escaping comes before the cut, so a line feed counts as two of the 40 characters.
        var line = text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
        return line.Length <= 40 ? line : line[..40] + "...";
    }
}
