using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Demo;
using Bladerow.Desktop.Services;
using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;
using Bladerow.Game.Content;
using Bladerow.Simulation;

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
        world.Random = new SeededRandom(options.Seed ?? GameSeed.FromClock());
        if (options.Demo)
        {
            DemoScene.Register(world, options);
            world.Scenes.LoadScene(DemoScene.SceneName);
            return;
        }
        if (options.Autoplay || options.BenchCase != null)
        {
            // Nobody is there to press the close button: the stand-in's full-screen ads close by
            // themselves once their countdown ends, as a patient player closes them.
            options.Services.Mediation.AutoClose = true;
        }
        options.Session?.Open(world, options.DataDir, options.Services, new WindowClipboard());
        if (options.Level is int level)
        {
            // A save of its own in memory that opens on the level, shown by its row's number.
            world.Store.SetInt(nameof(Bladerow.Game.Player.PlayerPrefsManager.CurrentLevel), level);
            world.Store.SetInt(nameof(Bladerow.Game.Player.PlayerPrefsManager.GameShowingLv), level);
        }
        GameBoot.Register(world, new GameOptions { Autoplay = options.Autoplay, ShowFrameRate = options.ShowFrameRate, Version = AppVersion.Text, ReduceMotion = options.ReduceMotion, Guide = options.Guide && !options.Autoplay && options.BenchCase == null ? PlaythroughGuide.Instance : null });
        GameBoot.Start(world);
    }
}
