/*
 * Pins down how JsonMapper turns JSON text into plain classes with public fields, and what it
 * reports when it cannot. The nested classes at the end are the mapping targets, and their initial
 * values show whether a field was touched. Failures must arrive as JsonMappingException carrying
 * the resource path and, where there is one, a position counted from 1.
 */
using Bladerow.Engine.Assets;

namespace Bladerow.Engine.Tests.Assets;

public class JsonMapperTests
{
    /// <summary>
    /// Zero is not a named value, so a stored 0 and a missing key, which leaves None, stay
    /// distinguishable.
    /// </summary>
    public enum Align
    {
        None = -1,
        Left = 1,
        Mid = 2,
        Right = 3,
    }

    [Fact]
    public void FromJson_FillsFieldsByExactName_AndIgnoresOtherKeys()
    {
        // The misspelt-case keys come after lv_id, so a mapper that ignored case would overwrite 4
        // with 99 or 98.
        var json = """
            {
              "Rows": [
                { "lv_id": 4, "Lv_id": 99, "LV_ID": 98, "file_name": "level_4", "distance": 12.5, "extra": { "x": [1, 2] } },
                { "lv_id": 5 }
              ],
              "unknown": true
            }
            """;

        var table = JsonMapper.FromJson<Table>(json, "Data/Table");

        Assert.Equal(2, table.Rows.Count);
        Assert.Equal(4, table.Rows[0].lv_id);
        Assert.Equal("level_4", table.Rows[0].file_name);
        Assert.Equal(12.5f, table.Rows[0].distance);
        Assert.Equal(5, table.Rows[1].lv_id);
        // The second row has no file_name key, so the field keeps its initializer.
        Assert.Equal("unset", table.Rows[1].file_name);
    }

    [Theory]
    [InlineData(-1, Align.None)]
    [InlineData(0, (Align)0)]
    [InlineData(2, Align.Mid)]
    [InlineData(17, (Align)17)]
    public void FromJson_KeepsEnumIntegers_EvenOutsideTheEnum(int stored, Align expected)
    {
        // With two dollar signs, double braces insert the value and single ones are literal: 17
        // gives {"start_from": 17}.
        var row = JsonMapper.FromJson<Row>($$"""{"start_from": {{stored}}}""", "Data/Row");

        Assert.Equal(expected, row.start_from);
    }

    [Fact]
    public void FromJson_DecodesStringEscapes()
    {
        // A raw string leaves the backslashes for the mapper to decode; the last two escapes are a
        // surrogate pair that must join into one symbol.
        var row = JsonMapper.FromJson<Row>("""{"file_name": "a\"b\\c\/d\n\t\u00e9\ud83d\udde1"}""", "Data/Row");

        Assert.Equal("a\"b\\c/d\n\té🗡", row.file_name);
    }

    [Fact]
    public void FromJson_MapsAWrappedLayoutFile_WhenTheFileIsABareArray()
    {
        foreach (var (text, count) in new[] { ("[]", 0), ("[{\"lv_id\": 1}, {\"lv_id\": 2}]", 2) })
        {
            // An array cannot fill a class directly, so the text is wrapped in an object whose key
            // is the field name.
            var layout = JsonMapper.FromJson<Layout>("{\"level\":" + text + "}", "Data/Levels/level_1");

            Assert.Equal(count, layout.level.Count);
        }
    }

    [Theory]
    [InlineData("{\n  \"lv_id\": 1,\n  \"file_name\" \"x\"\n}", 3, 15)]
    [InlineData("{\"file_name\": \"éé\", oops}", 1, 21)]
    [InlineData("{\"lv_id\": \"four\"}", 1, 17)]
    [InlineData("{\"lv_id\": 4000000000}", 1, 21)]
    [InlineData("{\"lv_id\": 1", 1, 12)]
    [InlineData("", 1, 1)]
    public void FromJson_ThrowsWithThePathAndPosition_WhenTheTextCannotBeMapped(string json, long line, long column)
    {
        // Columns count characters, not bytes: the two é before "oops" take four bytes in UTF-8,
        // yet the column is 21. For a value of the wrong type or too large for an int, the
        // position is just past the value; for text that ends early, it is one past the end.
        var e = Assert.Throws<JsonMappingException>(() => JsonMapper.FromJson<Row>(json, "Data/Broken"));

        Assert.Equal("Data/Broken", e.ResourcePath);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith($"Resource 'Data/Broken' cannot be mapped at line {line}, column {column}: ", e.Message);
        // System.Text.Json puts this word in its own messages, with a byte-based position that
        // would contradict the column above.
        Assert.DoesNotContain("BytePositionInLine", e.Message);
    }

    [Fact]
    public void FromJson_KeepsTheErrorToOneShortLine_WhenABadLiteralRunsOnOverManyLines()
    {
        var rows = string.Join(",\n", Enumerable.Range(1, 50).Select(i => $"{{\"lv_id\": {i}}}"));
        var json = "{\"Rows\": [{\"lv_id\": three},\n" + rows + "]}";

        var e = Assert.Throws<JsonMappingException>(() => JsonMapper.FromJson<Table>(json, "Data/LevelInfo"));

        // The literal starts at column 21, and its "t" still fits "true"; the "h" at 22 is the
        // first mismatch. The quoted excerpt has its line breaks turned into spaces and is cut
        // short with an ellipsis.
        Assert.Equal("Resource 'Data/LevelInfo' cannot be mapped at line 1, column 22: 'three}, {\"lv_id\": 1}, {\"…' is an invalid JSON literal. Expected the literal 'true'. (at $.Rows[0].lv_id)", e.Message);
    }

    [Fact]
    public void FromJson_Throws_WhenTheTextIsNull()
    {
        // The text is valid JSON, so there is no faulty position and the message names none.
        var e = Assert.Throws<JsonMappingException>(() => JsonMapper.FromJson<Row>("null", "Data/Null"));

        Assert.Equal("Resource 'Data/Null' cannot be mapped: the text holds null", e.Message);
    }

    public sealed class Table
    {
        public List<Row> Rows = new();
    }

    public sealed class Layout
    {
        public List<Row> level = new();
    }

    /// <summary>
    /// Field names must equal the JSON keys letter for letter, so renaming one breaks the mapping.
    /// The initial values differ from what a zeroed field would hold.
    /// </summary>
    public sealed class Row
    {
        public int lv_id;
        public string file_name = "unset";
        public float distance;
        public Align start_from = Align.None;
    }
}
