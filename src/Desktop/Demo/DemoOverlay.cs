/*
 * Draws a title and a sword picture over the demo scene, in screen pixels sized from the window's
 * height. The picture is loaded on the first paint in that scene and kept for later ones, and its
 * box is drawn only once there is a texture to show.
 */
using System.Numerics;
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.Hosting;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Demo;

/// <summary>The demo's title and the sword picture rendered from its model, over the scene.</summary>
public sealed class DemoOverlay : IOverlayPainter
{
    private Picture? _sword;
    private bool _asked;

    public void Paint(World world, DesktopFonts fonts)
    {
        if (world.Scenes.ActiveScene.Name != DemoScene.SceneName)
        {
            return;
        }
        if (!_asked)
        {
            // Set before the load, so a picture that comes back null is not asked for again on
            // each paint.
            _asked = true;
            _sword = world.Resources.LoadPicture("Sprites/Swords/DemoSword");
        }
        // Sizes are written for a height of 960; at 1920 the scale is 2 and the title is 92
        // pixels.
        float scale = world.Screen.Height / 960f;
        var title = "Bladerow";
        float size = 46f * scale;
        var measure = MeasureTextEx(fonts.Main, title, size, 1f);
        var at = new Vector2((world.Screen.Width - measure.X) * 0.5f, 28f * scale);
        DrawTextEx(fonts.Main, title, at + new Vector2(0f, 3f * scale), size, 1f, new Color(20, 40, 80, 120));
        DrawTextEx(fonts.Main, title, at, size, 1f, Color.White);
        if (_sword?.BackendHandle is Texture2D texture)
        {
            float side = 120f * scale;
            var box = new Rectangle(16f * scale, world.Screen.Height - side - 16f * scale, side, side);
            DrawRectangleRounded(box, 0.2f, 8, new Color(255, 255, 255, 170));
            DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), box, Vector2.Zero, 0f, Color.White);
        }
    }
}
