/*
 * Covers pictures that are rendered from model templates. The first test maps picture paths to
 * template paths and needs no window; the second registers a template, loads its picture through
 * the world's resources and checks the pixels, the caching and that the window still draws
 * afterwards.
 */
using System.Numerics;
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Rendering;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;

namespace Bladerow.Desktop.Tests.Rendering;

public class TemplatePictureTests
{
    [Theory]
    [InlineData("Sprites/Swords/Sword_07", "Weapons/Sword_07")]
    [InlineData("Sprites\\Swords\\Sword_85", "Weapons/Sword_85")]
    [InlineData("Sprites/Swords/Gold/Sword_01", "Weapons/Gold/Sword_01")]
    [InlineData("Sprites/Swords/Special/Blade", "Special/Blade")]
    [InlineData("Sprites/Swords/", null)]
    [InlineData("Sprites/Shields/Sword_07", null)]
    public void PicturePaths_MapToTemplates_ByTheLongestPrefix(string picture, string? template)
    {
        // Sprites/Swords/Special/Blade matches both prefixes; the longer wins and gives
        // Special/Blade, where the shorter would give Weapons/Special/Blade. Backslashes match as
        // slashes do, and a path with no name after its prefix, or with no known prefix, gives
        // null.
        var prefixes = new Dictionary<string, string>
        {
            ["Sprites/Swords/"] = "Weapons/",
            ["Sprites/Swords/Special"] = "Special",
        };

        Assert.Equal(template, TemplatePictureSource.TemplatePathFor(picture, prefixes));
    }

    [DisplayFact]
    public void SwordPicture_IsRenderedFromItsTemplate_OnceAndOpaqueOnlyWhereTheModelIs()
    {
        var settings = new DesktopSettings { Sound = false, NativeLog = "None" };
        settings.Pictures.Size = 128;
        using var window = new TestWindow(320, 480, settings);
        var world = window.World;
        // The picture path loaded below, Sprites/Swords/TestSword, maps to this template path, so
        // the name must match on both sides.
        world.Resources.RegisterTemplate("Weapons/TestSword", () =>
        {
            var root = new Node("TestSword");
            var blade = new Node("Blade") { LocalScale = new Vector3(0.3f, 3f, 0.1f) };
            blade.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Cube(); r.Color = new Color(1f, 0.85f, 0.1f); });
            blade.SetParent(root);
            return root;
        });

        var picture = world.Resources.LoadPicture("Sprites/Swords/TestSword");

        Assert.NotNull(picture);
        Assert.Equal("TestSword", picture.Name);
        Assert.Equal((128, 128), (picture.Width, picture.Height));
        Assert.IsType<Texture2D>(picture.BackendHandle);
        var pixels = ScreenPixels.FromRgba(picture.Width, picture.Height, picture.Pixels!);
        // Two opposite corners, one pixel in from the edge, must be fully transparent: the model
        // does not reach them.
        Assert.Equal(0, pixels[1, 1].A);
        Assert.Equal(0, pixels[126, 126].A);
        var gold = pixels.Find((r, g, b) => r > 150 && g > 110 && b < 80);
        Assert.True(gold.Count > 300, $"gold pixels: {gold.Count}");
        // The middle of the 128-pixel picture, 64, give or take 20: the model is centred.
        Assert.InRange(gold.MeanX, 44, 84);
        Assert.InRange(gold.MeanY, 44, 84);

        var source = (TemplatePictureSource)world.Resources.PictureSource!;
        Assert.Same(picture, world.Resources.LoadPicture("Sprites/Swords/TestSword"));
        Assert.Null(world.Resources.LoadPicture("Sprites/Swords/NoSuchSword"));
        // Three loads but one rendering: the repeated load returned the same picture, and the
        // missing template added nothing to the count.
        Assert.Equal(1, source.RenderedCount);

        // The window still draws normally after rendering off screen.
        var shot = window.Frame();
        Assert.Equal((320, 480), (shot.Width, shot.Height));
    }
}
