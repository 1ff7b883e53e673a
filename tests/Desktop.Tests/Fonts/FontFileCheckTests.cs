/*
 * Feeds FontFileCheck.Problem the shipped font, whole and damaged, and checks its answer: null for
 * a sound file, otherwise a text saying what is wrong. Each case starts from bytes freshly read by
 * Shipped and spoils one thing, often a big-endian field in a table record that Record locates.
 */
using System.Buffers.Binary;
using Bladerow.Desktop.Fonts;
using Bladerow.Engine.Assets;

namespace Bladerow.Desktop.Tests.Fonts;

/// <summary>
/// Damaged font files are refused before the native reader sees them: it follows the table
/// directory wherever it points, and a file that is no font once crashed a run reading past its end.
/// </summary>
public class FontFileCheckTests
{
    private static byte[] Shipped() =>
        File.ReadAllBytes(DesktopFonts.ShippedFont(ResourceLibrary.FindContentRoot())!);

    /// <summary>The byte offset of the table record tagged <paramref name="tag"/> in the directory.</summary>
    private static int Record(byte[] font, string tag)
    {
        // The table count is at byte 4; the records start at byte 12 and take 16 bytes each: tag,
        // checksum, offset, length. The third record is thus at 12 + 16 * 2 = 44.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
            {
                return 12 + 16 * i;
            }
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    [Fact]
    public void TheShippedFont_Passes()
    {
        Assert.Null(FontFileCheck.Problem(Shipped()));
    }

    /// <summary>
    /// The first value doubles as the label in the switch below. A name without a case there falls
    /// into the default and is tested as a missing character map.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "bytes that are no font", "not a TrueType or OpenType font" },
        { "a font cut short after its directory", "lies outside the file" },
        { "a font cut short inside its directory", "table directory does not fit" },
        { "a table moved past the end", "table 'glyf' lies outside the file" },
        { "a directory that claims 65,535 tables", "table directory does not fit" },
        { "a head table too short", "table 'head' is too short" },
        { "a character map whose records run over it", "character map's records do not fit" },
        { "no character map", "no 'cmap' table" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFile_IsRefused_WithWhatIsWrong(string damage, string problem)
    {
        var font = Shipped();
        switch (damage)
        {
            case "bytes that are no font":
                font = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray();
                break;
            case "a font cut short after its directory":
                font = font[..2048];
                break;
            case "a font cut short inside its directory":
                // 40 bytes hold the 12 of the header, one record of 16 and only 12 of the second.
                font = font[..40];
                break;
            case "a table moved past the end":
                // Byte 8 of a record is the table's offset; set to the file's length, it makes the
                // table begin where the file ends.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, "glyf") + 8), (uint)font.Length);
                break;
            case "a directory that claims 65,535 tables":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), ushort.MaxValue);
                break;
            case "a head table too short":
                // Byte 12 of a record is the table's length, and a head table needs 54.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, "head") + 12), 20);
                break;
            case "a character map whose records run over it":
                int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(font, "cmap") + 8));
                // Here the table itself is changed, not its record: byte 2 of cmap counts its
                // records of 8 bytes, so 60,000 claim 480,000 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmap + 2), 60_000);
                break;
            default:
                // The tag becomes 'xmap', so the directory keeps its size but has no 'cmap'.
                font[Record(font, "cmap")] = (byte)'x';
                break;
        }

        var found = FontFileCheck.Problem(font);

        Assert.NotNull(found);
        Assert.Contains(problem, found, StringComparison.Ordinal);
    }
}
