/*
 * Checks how much of a label is seen at a given depth, first with fog from 60 to 210, then with
 * none.
 */
using Bladerow.Desktop.Rendering;
using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;

namespace Bladerow.Desktop.Tests.Rendering;

public class LabelPainterTests
{
    /// <summary>
    /// Halfway into the fog, at 135, 0.75 is left and not 0.5, so the fade is no straight line; 209
    /// already counts as hidden.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(30f, 1f)]
    [InlineData(60f, 1f)]
    [InlineData(135f, 0.75f)]
    [InlineData(209f, 0f)]
    [InlineData(300f, 0f)]
    public void Labels_FadeAsTheFogDoes_AndAreLeftOutWhereItHidesTheirEnemy(float depth, float seen)
    {
        _ = new World();
        var camera = new Node("Camera").AddComponent<Camera>();
        camera.FogStart = 60f;
        camera.FogEnd = 210f;
        camera.FarClip = 210f;

        Assert.Equal(seen, LabelPainter.Visibility(camera, depth), 3);

        camera.FogEnd = 0f;
        camera.FarClip = 1000f;
        Assert.Equal(depth > camera.NearClip ? 1f : 0f, LabelPainter.Visibility(camera, depth));
    }
}
