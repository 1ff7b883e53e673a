/*
 * Checks that a window's placement survives being saved and loaded, that a damaged file is passed
 * over with one log line, and that a kept placement is fitted to the screens now present. The file
 * tests go through WindowPlacementStore in a temporary folder and read the messages from a
 * ListLogger. The fitting tests call ClampTo on plain values, with two screens defined here, and
 * touch no files.
 */
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Tests.Support;

namespace Bladerow.Desktop.Tests.Configuration;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The two areas lie side by side: the second starts at x 1920, where the first ends, and is 56
    /// pixels shorter.
    /// </summary>
    private static readonly ScreenArea _primary = new(0, 0, 1920, 1080);
    private static readonly ScreenArea _right = new(1920, 0, 1280, 1024);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bladerow-placement-");

    public void Dispose() => _folder.Delete(true);

    private string FilePath => Path.Combine(_folder.FullName, WindowPlacementStore.FileName);

    [Fact]
    public void APlacement_KeptInTheDataFolder_IsWhatTheNextLaunchReads()
    {
        var log = new ListLogger();
        // The negative X is deliberate: a window on a monitor left of the primary one has such a
        // position, and it must be kept as it is.
        var placement = new WindowPlacement(-300, 40, 720, 1280, FullScreen: true);

        WindowPlacementStore.Save(_folder.FullName, placement, log);

        Assert.Equal(placement, WindowPlacementStore.Load(_folder.FullName, log));
        Assert.Empty(log.Lines);
        // The placement file must be the folder's sole content, so Save may not leave a temporary
        // file behind.
        Assert.Equal([WindowPlacementStore.FileName], _folder.GetFiles().Select(f => f.Name));
    }

    [Theory]
    [InlineData("{\"Window\": {\"X\": 10, \"Y\": 20, \"Wid", "not valid JSON")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    [InlineData("{\"Window\": \"540x960\"}", "Window is not an object")]
    [InlineData("{\"Window\": {\"X\": \"left\", \"Y\": 20, \"Width\": 540, \"Height\": 960, \"FullScreen\": false}}", "Window.X is missing or not a whole number")]
    [InlineData("{\"Window\": {\"X\": 10, \"Y\": 20, \"Width\": 540, \"FullScreen\": false}}", "Window.Height is missing")]
    [InlineData("{\"Window\": {\"X\": 10, \"Y\": 20, \"Width\": 0, \"Height\": 960, \"FullScreen\": false}}", "Window.Width is 0, not from 64 to 16384")]
    [InlineData("{\"Window\": {\"X\": 10, \"Y\": 20, \"Width\": 540, \"Height\": 960, \"FullScreen\": 1}}", "Window.FullScreen is missing or not true or false")]
    public void ADamagedFile_IsPassedOver_WithOneLineThatSaysWhy(string text, string why)
    {
        File.WriteAllText(FilePath, text);
        var log = new ListLogger();

        // Damage gives null, as a missing file does, so the caller has one case to handle; the log
        // line is what tells them apart.
        Assert.Null(WindowPlacementStore.Load(_folder.FullName, log));

        var line = Assert.Single(log.Lines);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Fact]
    public void NoFile_OrAFileWithoutAWindow_IsNoPlacement_AndNothingToSay()
    {
        var log = new ListLogger();
        Assert.Null(WindowPlacementStore.Load(_folder.FullName, log));
        // An empty object is sound JSON that holds no placement, so unlike the damaged rows it
        // must stay silent.
        File.WriteAllText(FilePath, "{}");
        Assert.Null(WindowPlacementStore.Load(_folder.FullName, log));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AFolderThatTakesNoFile_IsLoggedInOneLine()
    {
        var blocked = Path.Combine(_folder.FullName, "blocked");
        // A plain file takes the folder's path, so nothing can be created beneath it, whatever
        // rights the test runs with.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var log = new ListLogger();

        // Save must return normally here: failing to keep a placement costs a log line, not an
        // exception.
        WindowPlacementStore.Save(blocked, new WindowPlacement(0, 0, 540, 960, false), log);

        Assert.Contains("could not be kept", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a name, the kept placement and the expected one on a 1920 by 1080 screen.
    /// Over the right edge, X becomes 1920 - 540 = 1380. A height of 1400 shrinks to 1080, which
    /// leaves 0 as the only Y that fits. With no overlap at all, the window is centred: (1920 -
    /// 540) / 2 = 690 and (1080 - 960) / 2 = 60, and FullScreen is kept.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Clamps => new()
    {
        { "wholly on the screen: stays", new(100, 50, 540, 960, false), new(100, 50, 540, 960, false) },
        { "over the right edge: moved in", new(1700, 50, 540, 960, false), new(1380, 50, 540, 960, false) },
        { "above the top: moved down", new(100, -200, 540, 960, false), new(100, 0, 540, 960, false) },
        { "taller than the screen: shrunk to it", new(100, 50, 540, 1400, false), new(100, 0, 540, 1080, false) },
        { "on a monitor unplugged since: centred on the first", new(2500, 100, 540, 960, true), new(690, 60, 540, 960, true) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void OnOneScreen_APlacementIsMovedAndShrunk_OnlyAsFarAsItMustBe(string what, WindowPlacement kept, WindowPlacement placed)
    {
        Assert.True(placed == kept.ClampTo([_primary]), what);
    }

    [Fact]
    public void OnTwoScreens_APlacementGoesToTheOneItMostlyCovers()
    {
        // This window fits the right-hand screen and stays. The next spans x 1800 to 2340, 120
        // pixels on the primary and 420 on the right, so it moves to 1920 and shrinks to 1024
        // high. The third spans 1500 to 2040, with 420 on the primary, and is moved back to 1380.
        Assert.Equal(new WindowPlacement(2500, 40, 540, 960, false), new WindowPlacement(2500, 40, 540, 960, false).ClampTo([_primary, _right]));
        // Mostly on the right-hand monitor, and taller than it.
        Assert.Equal(new WindowPlacement(1920, 0, 540, 1024, false), new WindowPlacement(1800, 30, 540, 1060, false).ClampTo([_primary, _right]));
        // Mostly on the primary one.
        Assert.Equal(new WindowPlacement(1380, 30, 540, 960, false), new WindowPlacement(1500, 30, 540, 960, false).ClampTo([_primary, _right]));
        // Without any monitor reported, it stays as it was.
        Assert.Equal(new WindowPlacement(9000, 9000, 540, 960, false), new WindowPlacement(9000, 9000, 540, 960, false).ClampTo([]));
    }
}
