/*
 * Checks how the desktop settings turn a window size into a scene scale, with and without a
 * RenderScale of their own.
 */
using Bladerow.Desktop.Configuration;

namespace Bladerow.Desktop.Tests.Configuration;

public class RenderScaleTests
{
    /// <summary>
    /// Without a setting, 2160 × 3840 gives 1080 / 2160 = 0.5, while 540 × 960 stays at 1 instead
    /// of being enlarged.
    /// </summary>
    [Theory]
    [InlineData(null, 540, 960, 1f)]
    [InlineData(null, 1920, 1080, 1f)]
    [InlineData(null, 1080, 1920, 1f)]
    [InlineData(null, 2160, 3840, 0.5f)]
    [InlineData(null, 3840, 1620, 1080f / 1620f)]
    [InlineData(1f, 2160, 3840, 1f)]
    [InlineData(0.75f, 540, 960, 0.75f)]
    public void TheSceneScale_HoldsTheShorterSideTo1080_UnlessTheSettingSaysOtherwise(float? setting, int width, int height, float expected)
    {
        var settings = new DesktopSettings { RenderScale = setting };

        Assert.Equal(expected, settings.SceneScale(width, height), 5);
    }
}
