/*
 * Tests the file that keeps a player's own settings: what is read from it, what is passed over
 * with a message, and how writes merge. Read puts given text, or an oversized file, in a temporary
 * folder and returns the accepted values together with the problems reported. The last test writes
 * twice, then feeds the file into AppConfiguration to check its place among the layers.
 */
using Bladerow.Desktop.Configuration;

namespace Bladerow.Desktop.Tests.Configuration;

public class PlayerSettingsFileTests
{
    /// <summary>
    /// With both arguments null no file is written, which is the case of a player who has none yet.
    /// A size takes precedence over text.
    /// </summary>
    private static (Dictionary<string, string?> Values, List<string> Problems) Read(string? text, int? size = null)
    {
        var dir = Directory.CreateTempSubdirectory("bladerow-player-");
        try
        {
            if (size != null)
            {
                // The spaces follow a complete JSON object of 14 characters, so the file holds
                // size + 14 bytes and is still valid; size is then the sole ground for passing it
                // over.
                File.WriteAllText(PlayerSettingsFile.PathIn(dir.FullName), "{\"Desktop\":{}}" + new string(' ', size.Value));
            }
            else if (text != null)
            {
                File.WriteAllText(PlayerSettingsFile.PathIn(dir.FullName), text);
            }
            var problems = new List<string>();
            return (PlayerSettingsFile.Read(dir.FullName, problems), problems);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// A null result means that the key is absent, so a lower layer keeps its say. A bad value
    /// drops out by itself: a MusicVolume of 3 is out of range, yet EffectsVolume beside it is
    /// still read. Window is well formed but not among the settings this file may set.
    /// </summary>
    public static TheoryData<string?, string, string?> Files => new()
    {
        // What the file holds, the setting asked for, what it gives (null: nothing, the layers below decide).
        { null, "Desktop:MusicVolume", null },
        { """{ "Desktop": { "MusicVolume": 0.25, "ReduceMotion": true } }""", "Desktop:MusicVolume", "0.25" },
        { """{ "Desktop": { "MusicVolume": 0.25, "ReduceMotion": true } }""", "Desktop:ReduceMotion", "true" },
        { """{ "Desktop": { "MusicVolume": 3, "EffectsVolume": 0.5 } }""", "Desktop:EffectsVolume", "0.5" },
        { """{ "Desktop": { "MusicVolume": 3 } }""", "Desktop:MusicVolume", null },
        { """{ "Desktop": { "ShowFps": "yes" } }""", "Desktop:ShowFps", null },
        { """{ "Desktop": { "Font": "/etc/passwd", "Window": "64x64" } }""", "Desktop:Window", null },
        { "not json", "Desktop:MusicVolume", null },
        { "[1, 2]", "Desktop:MusicVolume", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void OnlyTheKeptSettings_AreRead_InRangeAndOfTheirKind(string? text, string key, string? expected)
    {
        var (values, _) = Read(text);

        Assert.Equal(expected, values.GetValueOrDefault(key));
    }

    [Theory]
    [InlineData("""{ "Desktop": { "MusicVolume": 3, "ShowFps": "yes" } }""", 2, "is 3: it must be from 0 to 1")]
    [InlineData("not json", 1, "damaged (not valid JSON)")]
    [InlineData("""{ "Desktop": 5 }""", 1, "Desktop is not an object")]
    public void WhatIsPassedOver_GetsOneLineEach(string text, int lines, string words)
    {
        var (_, problems) = Read(text);

        // Two bad values give two lines, while a file or section that cannot be used at all gives
        // one. The words are looked for in the first line, so the order of the problems matters in
        // the first row.
        Assert.Equal(lines, problems.Count);
        Assert.Contains(words, problems[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AFileLargerThanTheBound_IsPassedOverUnread()
    {
        // The bound plus the 14 characters of JSON that Read puts in front, so the file is just
        // over the limit.
        var (values, problems) = Read(null, PlayerSettingsFile.MaxBytes);

        Assert.Empty(values);
        Assert.Contains("larger than 64 KB", Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_MergesTheChangesIntoWhatTheFileHeld_AndTheLayerSitsBetweenTheFileAndTheEnvironment()
    {
        var dir = Directory.CreateTempSubdirectory("bladerow-player-");
        File.WriteAllText(Path.Combine(dir.FullName, "appsettings.json"), """{ "Desktop": { "MusicVolume": 0.9, "EffectsVolume": 0.9, "ShowFps": false } }""");
        Environment.SetEnvironmentVariable("BLADEROW__Desktop__EffectsVolume", "0.1");
        try
        {
            // A null return means that the write succeeded. The second call names only
            // EffectsVolume, so the other two values reach the final check only if it merges with
            // the file.
            Assert.Null(PlayerSettingsFile.Write(dir.FullName, new Dictionary<string, object> { ["MusicVolume"] = 0.3, ["ShowFps"] = true }));
            Assert.Null(PlayerSettingsFile.Write(dir.FullName, new Dictionary<string, object> { ["EffectsVolume"] = 0.6 }));
            // No temporary neighbour may remain once the write is done.
            Assert.False(File.Exists(PlayerSettingsFile.PathIn(dir.FullName) + ".new"));

            var kept = PlayerSettingsFile.Read(dir.FullName, []);
            var configuration = AppConfiguration.Build(new Dictionary<string, string?>(), dir.FullName, new PlayerSettingsLayer(PlayerSettingsFile.PathIn(dir.FullName), kept));
            var settings = AppConfiguration.Desktop(configuration);

            // MusicVolume 0.3 from the player beats 0.9 in the settings file, and EffectsVolume
            // 0.1 from the environment beats the player's 0.6.
            Assert.Equal((0.3f, 0.1f, true), (settings.MusicVolume, settings.EffectsVolume, settings.ShowFps));
            Assert.Equal($"the setting Desktop:MusicVolume (in {PlayerSettingsFile.PathIn(dir.FullName)})", AppConfiguration.Describe(configuration, "Desktop:MusicVolume"));
            // A value the player saved is lasting, so it must not count as one given for this run,
            // although it overrides the settings file.
            Assert.False(AppConfiguration.GivenForThisRun(configuration, "Desktop:MusicVolume"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("BLADEROW__Desktop__EffectsVolume", null);
            dir.Delete(true);
        }
    }
}
