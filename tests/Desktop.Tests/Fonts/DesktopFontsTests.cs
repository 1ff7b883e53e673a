/*
 * Loads the interface fonts in a test window and checks which source wins: a font file given by
 * the caller, the shipped font or the built-in one. Each test hands DesktopFonts.Load a path or
 * null, a ListLogger and a content root, then reads Source, IsTrueType and the logged lines. The
 * window is declared before the fonts, so the fonts are disposed first, while the window still
 * exists.
 */
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Assets;

namespace Bladerow.Desktop.Tests.Fonts;

public class DesktopFontsTests
{
    [DisplayFact]
    public void TheShippedFont_IsUsed_WithoutAnySetting()
    {
        var log = new ListLogger();
        using var window = new TestWindow();
        using var fonts = DesktopFonts.Load(null, log, ResourceLibrary.FindContentRoot());

        Assert.Equal(DesktopFonts.ShippedFont(ResourceLibrary.FindContentRoot()), fonts.Source);
        Assert.True(fonts.IsTrueType);
        Assert.NotNull(fonts.Outlines);
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(Path.Combine(ResourceLibrary.FindContentRoot()!, "Fonts", "DejaVuSans-Bold.LICENSE.txt")), "the font's licence travels with it");
    }

    [DisplayFact]
    public void AFileThatIsNoFont_IsRefusedWithALogLine_AndTheShippedFontIsUsed()
    {
        var garbage = Path.Combine(Path.GetTempPath(), $"bladerow-garbage-{Guid.NewGuid():N}.ttf");
        // The bytes are i * 37 cut to 8 bits (0, 37, 74, 111 and so on), so the garbage is the
        // same on every run.
        File.WriteAllBytes(garbage, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
        var log = new ListLogger();
        try
        {
            // Declared inside the try, so fonts and window are gone before the finally block
            // deletes the file.
            using var window = new TestWindow();
            using var fonts = DesktopFonts.Load(garbage, log, ResourceLibrary.FindContentRoot());

            Assert.Equal(DesktopFonts.ShippedFont(ResourceLibrary.FindContentRoot()), fonts.Source);
            Assert.True(fonts.IsTrueType);
            Assert.Contains(log.Lines, line => line.Contains(garbage, StringComparison.Ordinal) && line.Contains("is refused: it is not a TrueType or OpenType font", StringComparison.Ordinal));
            Assert.Contains(log.Lines, line => line.Contains(garbage, StringComparison.Ordinal) && line.Contains("could not be loaded", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(garbage);
        }
    }

    [DisplayFact]
    public void WithoutTheShippedFont_TheBuiltInFontIsUsed_AndTheLogLineNamesTheSetting()
    {
        // An empty content root takes the shipped font away without touching the real one.
        var empty = Directory.CreateTempSubdirectory("bladerow-nofont-").FullName;
        var log = new ListLogger();
        try
        {
            using var window = new TestWindow();
            using var fonts = DesktopFonts.Load(null, log, empty);

            Assert.Equal("built-in", fonts.Source);
            Assert.False(fonts.IsTrueType);
            // Single fails on a second line too: the fallback has to be told in exactly one.
            var line = Assert.Single(log.Lines);
            Assert.Contains("Desktop:Font", line, StringComparison.Ordinal);
            Assert.DoesNotContain("fonts-", line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
