/*
 * Gives the font loader a file of bytes that are no font and checks that it falls back to the
 * system font, or to the built-in one where that is absent, and logs the refused path.
 */
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.Tests.Support;

namespace Bladerow.Desktop.Tests.Fonts;

public class DesktopFontsTests
{
    [DisplayFact]
    public void AFileThatIsNoFont_IsRefusedWithALogLine_AndTheSystemFontIsUsed()
    {
        var garbage = Path.Combine(Path.GetTempPath(), $"bladerow-garbage-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(garbage, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
        var log = new ListLogger();
        try
        {
            // Declared before the fonts because locals are disposed in reverse order: the fonts
            // are released while the window is still open.
            using var window = new TestWindow();
            using var fonts = DesktopFonts.Load(garbage, log);

            Assert.NotEqual(garbage, fonts.Source);
            bool systemFont = File.Exists(DesktopFonts.SystemFontPath);
            Assert.Equal(systemFont ? DesktopFonts.SystemFontPath : "built-in", fonts.Source);
            Assert.Equal(systemFont, fonts.IsTrueType);
            Assert.Contains(log.Lines, line => line.Contains(garbage, StringComparison.Ordinal) && line.Contains("could not be loaded", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(garbage);
        }
    }
}
