using System.CommandLine;
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Rendering;
using Bladerow.Game.Content;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// "bladerow icon FILE": draws the game's icon from a sword's model with the sword-picture
/// renderer (<see cref="IconArt"/>) and writes it as PNG. The icon in resources/Icons is made with
/// it. It renders on the GPU, so it needs a display like the window (a virtual one will do).
/// </summary>
public static class IconCommand
{
    public const int MinSize = 16;
    public const int MaxSize = 1024;

    private const string IconTemplateFolder = "Icon/";
    private const string RoadSwordBlade = "Blade";

    private static readonly Argument<string> _file = new("FILE")
    {
        Description = "The PNG file to write.",
    };

    private static readonly Option<int> _size = new("--size")
    {
        Description = "Width and height in pixels (default 256).",
        HelpName = "N",
        DefaultValueFactory = _ => 256,
    };

    private static readonly Option<int> _sword = new("--sword")
    {
        Description = $"Level of the sword pictured, 1-{RoadObjectTemplates.SwordCount} (default {IconArt.DefaultSword}).",
        HelpName = "LEVEL",
        DefaultValueFactory = _ => IconArt.DefaultSword,
    };

    public static Command Build()
    {
        var command = new Command("icon", "Development: draw the game's icon from a sword's model and write it as PNG.");
        command.Arguments.Add(_file);
        command.Options.Add(_size);
        command.Options.Add(_sword);
        command.SetAction(parse => Run(parse.GetValue(_file)!, parse.GetValue(_size), parse.GetValue(_sword)));
        return command;
    }

    private static int Run(string file, int size, int sword)
    {
        if (size < MinSize || size > MaxSize)
        {
            Console.Error.WriteLine($"--size must be from {MinSize} to {MaxSize}.");
            return ExitCodes.Usage;
        }
        if (sword < 1 || sword > RoadObjectTemplates.SwordCount)
        {
            Console.Error.WriteLine($"--sword must be a sword level from 1 to {RoadObjectTemplates.SwordCount}.");
            return ExitCodes.Usage;
        }
        if (!DisplayCheck.HasDisplay(out var message, out int displayExit))
        {
            Console.Error.WriteLine(message);
            return displayExit;
        }

        var settings = new DesktopSettings { Sound = false, NativeLog = "None" };
        settings.Pictures.Size = IconArt.SwordSize(size);
        settings.Pictures.Prefixes.Clear();
        settings.Pictures.Prefixes[IconTemplateFolder] = IconTemplateFolder;
        settings.Pictures.Roll = IconArt.SwordRoll;
        try
        {
            using var window = new GameWindow(settings, new WindowSize(240, 240), NullLoggerFactory.Instance);
            window.Open();
            var world = window.CreateWorld();
            var name = RoadObjectTemplates.SwordName(sword);
            // The blade of the sword lying on the road, without the ring under it: the row's swords are
            // broadened to read while they spin, the road's keep a sword's proportions.
            world.Resources.RegisterTemplate(IconTemplateFolder + name, () =>
            {
                var blade = RoadObjectTemplates.BuildSword(sword).Find(RoadSwordBlade)
                    ?? throw new InvalidOperationException($"The road sword '{name}' has no '{RoadSwordBlade}'.");
                blade.SetParent(null, false);
                return blade;
            });
            var picture = world.Resources.LoadPicture(IconTemplateFolder + name)
                ?? throw new InvalidOperationException($"The sword '{name}' has no model to picture.");
            var path = Path.GetFullPath(file);
            IconFile.Write(IconArt.Compose(picture, size), size, path);
            Console.WriteLine($"Icon of {name}, {size}x{size}, written to {path}.");
            return ExitCodes.Ok;
        }
        catch (WindowStartException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.WindowFailed;
        }
    }
}
