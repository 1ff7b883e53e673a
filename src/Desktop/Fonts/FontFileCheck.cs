using System.Buffers.Binary;

namespace Bladerow.Desktop.Fonts;

/// <summary>
/// Looks at a font file's structure before any of it reaches the native font reader. That reader
/// trusts the file's table directory and reads wherever it points, so a file that is no font, or a
/// font cut short, can make it read past the end of the file's memory and bring the game down. This
/// check takes only what it can read within the file: a TrueType or OpenType header, a table
/// directory that fits, every table inside the file, and the tables the reader needs long enough
/// for the fields it reads from them (the character map's encoding records included).
/// </summary>
public static class FontFileCheck
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"

    /// <summary>The tables the reader needs, each with the least length it reads from it.</summary>
    private static readonly (string Tag, int Least)[] _needed =
    [
        ("cmap", 4),
        ("head", 54),
        ("hhea", 36),
        ("hmtx", 4),
        ("maxp", 6),
    ];

    /// <summary>Null when <paramref name="file"/> can be handed to the reader; otherwise what is wrong with it, for a log line.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            return "it is too short for a font";
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
        {
            return "it is not a TrueType or OpenType font";
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12 + 16L * tables > file.Length)
        {
            return "its table directory does not fit in the file";
        }
        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length)
            {
                return $"its table '{tag}' lies outside the file";
            }
            found.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var (tag, least) in _needed)
        {
            if (!found.TryGetValue(tag, out var table))
            {
                return $"it has no '{tag}' table";
            }
            if (table.Length < least)
            {
                return $"its table '{tag}' is too short";
            }
        }
        bool outlines = version == OpenTypeCff ? found.ContainsKey("CFF ") : found.ContainsKey("glyf") && found.ContainsKey("loca");
        if (!outlines)
        {
            return "it has no glyph outlines";
        }
        return CharacterMapProblem(file.Slice(found["cmap"].Offset, found["cmap"].Length));
    }

    /// <summary>The character map's encoding records, and the start of each subtable they name, must lie inside it.</summary>
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        int encodings = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + 8L * encodings > cmap.Length)
        {
            return "its character map's records do not fit in it";
        }
        for (int i = 0; i < encodings; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset + 4 > cmap.Length)
            {
                return "its character map points outside itself";
            }
        }
        return null;
    }
}
