using Bladerow.Desktop.Demo;
using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;

namespace Bladerow.Desktop.Boot;

/// <summary>
/// Fills a fresh world before its first frame: templates, scenes and the first scene loaded. This
/// is the one place that decides what the window shows; the game's own boot goes here, with the
/// demo kept behind <see cref="BootOptions.Demo"/>.
/// </summary>
public static class WorldBoot
{
    public static void Build(World world, BootOptions options)
    {
        world.Random = new SeededRandom((ulong)(uint)(options.Seed ?? Environment.TickCount));
        DemoScene.Register(world, options);
        world.Scenes.LoadScene(DemoScene.SceneName);
    }
}
