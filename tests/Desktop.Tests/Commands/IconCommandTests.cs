/*
 * Has the icon command draw a 64-pixel PNG in a child process, then judges the picture by its
 * pixels: clear corners, an opaque centre, and enough badge and blade colour. Thresholds are used
 * instead of a reference image, so small changes in drawing pass.
 */
using Bladerow.Desktop.Commands;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;

namespace Bladerow.Desktop.Tests.Commands;

public class IconCommandTests
{
    [DisplayFact]
    public void Icon_IsTheSwordOnARoundBadge_OnATransparentSquare()
    {
        var file = Path.Combine(Path.GetTempPath(), "bladerow-icon-" + Guid.NewGuid().ToString("N"), "icon.png");
        try
        {
            var (exit, _, stderr) = ChildProcess.RunBladerow(["icon", file, "--size", "64"]);

            Assert.True(exit == ExitCodes.Ok, stderr);
            var icon = ScreenPixels.Load(file);
            Assert.Equal((64, 64), (icon.Width, icon.Height));
            foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63) })
            {
                Assert.Equal(0, icon[x, y].A);
            }
            Assert.Equal(255, icon[32, 32].A);
            // Red below 120 here and above 200 for the blade keep the two sets apart, so no pixel
            // counts twice.
            var badge = icon.Find((r, g, b) => b > 180 && r < 120);
            // The blade is pale metal, brighter than the badge in every channel.
            var blade = icon.Find((r, g, b) => r > 200 && g > 200 && b > 200);
            Assert.True(badge.Count > 600, $"badge pixels: {badge.Count}");
            Assert.True(blade.Count > 40, $"blade pixels: {blade.Count}");
            // The blade runs from the lower left to the upper right, across the middle.
            Assert.InRange(blade.MeanX, 24, 40);
            // The middle is 32, so the mean may stray 8 pixels either way before the blade counts
            // as off centre.
            Assert.InRange(blade.MeanY, 24, 40);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }
}
