using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bladerow.Simulation;

/// <summary>
/// The simulation's one-line JSON objects, written with <see cref="Utf8JsonWriter"/>: keys and
/// texts escaped by the writer, whole numbers as they are, and the decimal figures with a fixed
/// number of places (<c>5.60</c>, not <c>5.6</c>), so a line reads the same on every machine and in
/// every version that wrote it.
/// </summary>
internal static class JsonLine
{
    /// <summary>The object <paramref name="fields"/> writes between its braces, as one line of text.</summary>
    public static string Of<T>(T value, Action<Utf8JsonWriter, T> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            fields(writer, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes <paramref name="value"/> under <paramref name="name"/> in the fixed-point <paramref name="format"/> ("0.00"),
    /// formatted as its own type formats it (a single-precision figure is not widened to a double first).
    /// </summary>
    public static void WriteFixed<T>(this Utf8JsonWriter writer, string name, T value, string format) where T : IUtf8SpanFormattable, IFormattable
    {
        Span<byte> text = stackalloc byte[64];
        writer.WritePropertyName(name);
        writer.WriteRawValue(value.TryFormat(text, out int n, format, CultureInfo.InvariantCulture)
            ? text[..n]
            : Encoding.UTF8.GetBytes(value.ToString(format, CultureInfo.InvariantCulture)), skipInputValidation: true);
    }
}
