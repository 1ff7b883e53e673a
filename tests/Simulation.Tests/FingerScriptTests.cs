/*
 * Checks that a finger script survives being written to JSON and parsed back, and that text which
 * no longer fits is refused with a message naming the file and the reason. Most tests start from
 * Sample(), turn it into text with ToJson, in some cases edit that text, and hand it to
 * FingerScript.Parse. One test builds a script with replay data to pin down the version 3 text,
 * and another reads the playthroughs in the content folder. Nothing is shared between tests, as
 * each call of Sample() builds a new script.
 */
using Bladerow.Game;
using Bladerow.Game.Content;
using Bladerow.Simulation;

namespace Bladerow.Simulation.Tests;

public class FingerScriptTests
{
    /// <summary>
    /// Two levels, one with presses and a result and one with neither, and no replay data on
    /// either, so this script is written as version 2. The tests that edit its text search for
    /// fragments such as 10.4, 30 and 1234, so changing these values means changing those fragments
    /// too.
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
        // Sample() passes no game version, so this also shows that the script carries
        // GameInfo.Version through the text by itself.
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
        // Replace leaves the text as it is when the fragment is missing, so this tells a change in
        // the JSON's layout apart from a check that failed to refuse.
        Assert.Contains(from, text, StringComparison.Ordinal);

        // ThrowsAny also accepts exceptions derived from FormatException. The version and clock
        // rows expect their own reason in the message, not the checksum's.
        var e = Assert.ThrowsAny<FormatException>(() => FingerScript.Parse(text.Replace(from, to, StringComparison.Ordinal), "some/file.json"));

        Assert.Contains("some/file.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FingerScript_RefusesATruncatedFile_AndOneWithoutItsChecksum()
    {
        string text = Sample().ToJson();
        int cut = text.IndexOf("\"checksum\"", StringComparison.Ordinal);

        Assert.Contains("cut short", Assert.Throws<FormatException>(() => FingerScript.Parse(text[..(text.Length / 2)], "f")).Message, StringComparison.Ordinal);
        // Cutting before the checksum key leaves a trailing comma, which is trimmed before the
        // object is closed again. The text is then whole apart from the checksum, so the message
        // must differ from the one for a truncated file.
        Assert.Contains("no checksum", Assert.Throws<FormatException>(() => FingerScript.Parse(text[..cut].TrimEnd().TrimEnd(',') + "\n}\n", "f")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordedRun_IsWrittenAsVersion3_AndReadsBackWithEverythingItsReplayNeeds()
    {
        // Six frame times, to match the 6 frames in the result below. Equal neighbours are written
        // as a pair of time and count: three of 1/70, one of 0.0213 and two of 1/70 become
        // [0.014285714, 3], 0.0213, [0.014285714, 2].
        var replay = new FingerReplay([1f / 70f, 1f / 70f, 1f / 70f, 0.0213f, 1f / 70f, 1f / 70f])
        {
            Skip = 5,
            Random = "0123456789abcdef0011223344556677",
            Physics = 0.00612345678901,
            Spin = 40,
            SwordClock = 10f,
            ScreenWidth = 540,
            ScreenHeight = 960,
            RetryOf = new FingerStart(3, 3, 4),
        };
        // A click within frame 2, then a release and a press again within frame 4.
        var level = new FingerLevel(3, new FingerStart(3, 3, 5), [new FingerPress(0f, 2.25f), new FingerPress(3f, 4f), new FingerPress(4.25f, null)],
            new LevelRunResult(3, 3, LevelRunResult.Won, 3, 6, 3, 2, 1234, 1, 31.5, 6, 640.2f))
        { Replay = replay };
        var script = new FingerScript(FingerClock.Frames, 1f / 70f, 9, [level]);

        string text = script.ToJson();
        var back = FingerScript.Parse(text, "run.json").Levels[0];

        Assert.Equal(3, script.Version);
        Assert.Contains("\"version\": 3", text, StringComparison.Ordinal);
        Assert.Contains("[0.014285714, 3], 0.0213, [0.014285714, 2]", text, StringComparison.Ordinal);
        Assert.Equal(text, FingerScript.Parse(text, "run.json").ToJson());
        Assert.Equal(level.Presses, back.Presses);
        var r = back.Replay!;
        Assert.Equal(replay.FrameTimes, r.FrameTimes);
        // FrameTimes is compared apart from these, element by element, because a tuple compares
        // its members with Equals, which for an array or list goes by reference.
        Assert.Equal((replay.Skip, replay.Random, replay.Physics, replay.Spin, replay.SwordClock, replay.ScreenWidth, replay.ScreenHeight, replay.RetryOf),
            (r.Skip, r.Random, r.Physics, r.Spin, r.SwordClock, r.ScreenWidth, r.ScreenHeight, r.RetryOf));

        // A run that began on a clock of 0 is written as files were before the clock was kept, and such a file reads as 0.
        var before = new FingerScript(FingerClock.Frames, 1f / 70f, 9, [level with { Replay = replay with { SwordClock = 0f } }]).ToJson();
        Assert.DoesNotContain("sword_clock", before, StringComparison.Ordinal);
        Assert.Equal(0f, FingerScript.Parse(before, "old.json").Levels[0].Replay!.SwordClock);
        // ToJson writes the negative clock without complaint and adds a checksum that fits it, so
        // the refusal has to come from the check on the value itself.
        var signedNegative = new FingerScript(FingerClock.Frames, 1f / 70f, 9, [level with { Replay = replay with { SwordClock = -1f } }]).ToJson();
        var negative = Assert.Throws<FormatException>(() => FingerScript.Parse(signedNegative, "bad.json"));
        Assert.Contains("\"sword_clock\" is seconds", negative.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCommittedPlaythroughs_StayVersion2_AndReadBackToTheirOwnText()
    {
        var folder = Path.Combine(Engine.Assets.ResourceLibrary.FindContentRoot()!, Playthroughs.Folder);
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            // A checkout may turn line endings into CRLF, while ToJson writes plain line feeds, so
            // the text is normalised before it is parsed and compared.
            string text = File.ReadAllText(file).ReplaceLineEndings("\n");
            var script = FingerScript.Parse(text, file);
            Assert.Equal(2, script.Version);
            Assert.Equal(text, script.ToJson());
        }
    }

    [Fact]
    public void AFormatVersionThisGameDoesNotRead_IsRefusedInOneLine()
    {
        string text = Sample().ToJson().Replace("\"version\": 2", "\"version\": 4", StringComparison.Ordinal);

        var e = Assert.Throws<UnsupportedVersionException>(() => FingerScript.Parse(text, "new.json"));

        Assert.Equal($"Finger script 'new.json' is version 4 of the format; this game (Bladerow {GameInfo.Version}) reads versions 2 to 3, so it cannot replay it.", e.Message);
    }

    [Fact]
    public void FingerLevel_RefusesPressesOutOfOrder()
    {
        // The release at 3 comes before its own press at 5.
        Assert.Throws<ArgumentException>(() => new FingerLevel(1, default, [new FingerPress(5f, 3f)]));
        // The second press at 8 begins before the first is released at 10.
        Assert.Throws<ArgumentException>(() => new FingerLevel(1, default, [new FingerPress(5f, 10f), new FingerPress(8f, 12f)]));
        // A press without a release lasts to the end, so no other may follow it.
        Assert.Throws<ArgumentException>(() => new FingerLevel(1, default, [new FingerPress(5f, null), new FingerPress(8f, 12f)]));
    }
}
