using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Combat;
using Bladerow.Game.Player;
using Bladerow.Game.Screens;

namespace Bladerow.Game.Content;

/// <summary>The seam between a host (the desktop window, the headless runs) and the game.</summary>
public static class GameBoot
{
    /// <summary>
    /// Registers the game's templates, the two scenes and the physics layer table with
    /// <paramref name="world"/>, and gives it the interface system if it has none. Without a content
    /// folder set, the one next to the program is used.
    /// </summary>
    public static void Register(World world, GameOptions? options = null)
    {
        var opts = options ?? new GameOptions();
        world.Resources.ContentRoot ??= ResourceLibrary.FindContentRoot();
        if (world.GetSystem<UISystem>() == null)
        {
            world.AddSystem(new UISystem(world));
        }
        GamePause.Of(world);
        GameLayers.Configure(world.Physics.Layers);
        RoadPieces.Register(world.Resources);
        RoadObjectTemplates.Register(world.Resources);
        WeaponTemplates.Register(world.Resources);
        EndBattleTemplates.Register(world.Resources);
        EffectTemplates.Register(world.Resources);
        PanelTemplates.Register(world.Resources, opts.Version);
        world.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        world.Scenes.Register(MainScene.Name, scene => MainScene.Build(scene, opts));
    }

    /// <summary>
    /// Repairs what the saved game holds into the ranges the game can use (before any scene reads
    /// it), then opens the loading scene, which moves on to "MainScene" about five seconds later.
    /// </summary>
    public static void Start(World world)
    {
        PlayerRecordRepair.Run(world.Store, world.Log);
        world.Scenes.LoadScene(LoadingScene.Name);
    }
}
