/*
 * Boots the game in a real 540 by 960 window, runs frames until the start screen lies over the
 * main scene, and judges the drawn picture by its pixels. Control goes from registering and
 * starting the game on the window's world, through two frame loops, to the last captured shot. The
 * two helpers turn a UI element into screen edges and compare a pixel with an engine colour.
 */
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Game.Content;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;

namespace Bladerow.Desktop.Tests.Rendering;

/// <summary>The game's world as the window draws it.</summary>
public class WorldWindowTests
{
    [DisplayFact]
    public void StartScreen_ShowsTheSkyGradient_AndTheHeroOnTheRoadBelowThePlayButton()
    {
        using var window = new TestWindow(540, 960);
        window.Window.Overlays.Add(new InterfaceOverlay());
        var world = window.World;
        GameBoot.Register(world);
        GameBoot.Start(world);
        ScreenPixels? shot = null;
        // Ends after 900 frames at the latest, so a boot that stalls cannot hang the test run.
        for (int i = 0; i < 900 && !(world.Scenes.ActiveScene.Name == MainScene.Name && UIManager.TopUI == UITagType.UIStart); i++)
        {
            window.Frame();
        }
        for (int i = 0; i < 90; i++)
        {
            shot = window.Frame();
        }

        // The sky shades from its top colour down towards the horizon's, which the fog also fades to.
        var palette = WorldBands.PaletteOf(0);
        var top = shot![4, 2];
        Assert.True(Near(top.R, top.G, top.B, palette.SkyTop, 14), $"top of the sky {top}");
        var lower = shot[4, 150];
        Assert.True(lower.R > top.R + 20 && lower.G > top.G + 15, $"the sky does not lighten towards the horizon: {top} then {lower}");

        // His shirt (blue like the round buttons) shows below the play button, between those two buttons.
        var start = (UIStart)UIManager.UIs[UITagType.UIStart];
        var play = Box(start.PlayBtn!);
        var music = Box(start.MusicBtn!);
        var setting = Box(start.SettingBtn!);
        int shirt = 0;
        for (int y = (int)play.Bottom + 1; y < shot.Height; y++)
        {
            for (int x = (int)music.Right + 1; x < (int)setting.Left; x++)
            {
                var (r, g, b, _) = shot[x, y];
                // A pixel such as (60, 130, 220) counts; (60, 200, 220) does not, because green
                // must lie between 90 and 170.
                shirt += b > 170 && r < 80 && g > 90 && g < 170 ? 1 : 0;
            }
        }
        Assert.True(shirt > 40, $"no shirt in sight below the play button ({shirt} pixels)");
    }

    private static (float Left, float Right, float Bottom) Box(Engine.Core.Node element)
    {
        var rect = element.RequireComponent<Engine.UI.RectTransform>();
        var a = rect.LocalToScreenPoint(rect.Rect.Min);
        var b = rect.LocalToScreenPoint(rect.Rect.Max);
        // Pixel rows count downwards, so the larger Y is the bottom edge whichever corner it comes
        // from.
        return (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Engine colours run from 0 to 1 and are scaled to bytes: 0.5 becomes 127.5, so a tolerance of
    /// 14 accepts 114 to 141.
    /// </summary>
    private static bool Near(byte r, byte g, byte b, Engine.Mathematics.Color c, int tolerance) =>
        Math.Abs(r - c.R * 255) <= tolerance && Math.Abs(g - c.G * 255) <= tolerance && Math.Abs(b - c.B * 255) <= tolerance;
}
