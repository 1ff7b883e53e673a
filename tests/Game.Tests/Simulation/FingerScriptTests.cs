/*
 * Checks that a finger script survives being written and read, and that altered, cut or badly
 * ordered input is refused. Most tests start from Sample, turn it into text, damage that text in
 * one way and look for the reason in the exception. The order of presses is checked apart from the
 * file, when a level is constructed.
 */
using Bladerow.Game.Simulation;

namespace Bladerow.Game.Tests.Simulation;

public class FingerScriptTests
{
    /// <summary>
    /// Covers the optional parts as well: level 3 has a finished press, one with no release, and a
    /// result, while level 4 has neither presses nor result.
    /// </summary>
    private static FingerScript Sample() => new(
        FingerClock.Distance,
        0.02f,
        7,
        [
            new FingerLevel(3, new FingerStart(3, 3, 5), [new FingerPress(10.4f, 30f), new FingerPress(55f, null)],
                new LevelRunResult(3, 3, LevelRunResult.Won, 3, 6, 3, 2, 1234, 1, 31.5, 1575, 640.2f)),
            new FingerLevel(4, new FingerStart(4, 4, 6), []),
        ]);

    [Fact]
    public void FingerScript_ReadsBackWhatItWrote()
    {
        var script = Sample();

        var again = FingerScript.Parse(script.ToJson(), "sample");

        Assert.Equal(script.ToJson(), again.ToJson());
        Assert.Equal((FingerClock.Distance, 0.02f, 7UL, GameInfo.Version), (again.Clock, again.FrameSeconds, again.Seed, again.GameVersion));
        var level = again.ForLevel(3)!;
        Assert.Equal(new FingerStart(3, 3, 5), level.Start);
        Assert.Equal([new FingerPress(10.4f, 30f), new FingerPress(55f, null)], level.Presses);
        Assert.Equal(script.Levels[0].Result!.ToJson(), level.Result!.ToJson());
        Assert.Null(again.ForLevel(5));
    }

    [Theory]
    [InlineData("[10.4, 30]", "[10.4, 31]", "edited or damaged")]      // a press moved by hand
    [InlineData("\"end_power\":1234", "\"end_power\":9999", "edited or damaged")]
    [InlineData("\"version\": 2", "\"version\": 1", "version 1 of the format")]
    [InlineData("\"clock\": \"distance\"", "\"clock\": \"steps\"", "\"clock\" is \"steps\"")]
    public void FingerScript_RefusesAFileThatWasChanged_NamingWhy(string from, string to, string message)
    {
        string text = Sample().ToJson();
        // Were the fragment missing, the replacement would change nothing and the case would test
        // an untouched script.
        Assert.Contains(from, text, StringComparison.Ordinal);

        var e = Assert.Throws<FormatException>(() => FingerScript.Parse(text.Replace(from, to, StringComparison.Ordinal), "some/file.json"));

        Assert.Contains("some/file.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FingerScript_RefusesATruncatedFile_AndOneWithoutItsChecksum()
    {
        string text = Sample().ToJson();
        int cut = text.IndexOf("\"checksum\"", StringComparison.Ordinal);

        Assert.Contains("malformed", Assert.Throws<FormatException>(() => FingerScript.Parse(text[..(text.Length / 2)], "f")).Message, StringComparison.Ordinal);
        // Removing the trailing comma and closing the brace again keeps the JSON well formed, so
        // the absent checksum is the only thing left to refuse.
        Assert.Contains("no checksum", Assert.Throws<FormatException>(() => FingerScript.Parse(text[..cut].TrimEnd().TrimEnd(',') + "\n}\n", "f")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FingerLevel_RefusesPressesOutOfOrder()
    {
        // In turn: a release at 3 before its press at 5, a press at 8 inside one lasting until 10,
        // and a press after one that has no release.
        Assert.Throws<ArgumentException>(() => new FingerLevel(1, default, [new FingerPress(5f, 3f)]));
        Assert.Throws<ArgumentException>(() => new FingerLevel(1, default, [new FingerPress(5f, 10f), new FingerPress(8f, 12f)]));
        Assert.Throws<ArgumentException>(() => new FingerLevel(1, default, [new FingerPress(5f, null), new FingerPress(8f, 12f)]));
    }
}
