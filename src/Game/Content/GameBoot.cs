using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;

namespace Bladerow.Game.Content;

/// <summary>The seam between a host (the desktop window, the headless runs) and the game.</summary>
public static class GameBoot
{
    /// <summary>
    /// Registers the game's templates, the two scenes and the physics layer table with
    /// <paramref name="world"/>. Without a content folder set, the one next to the program is used.
    /// </summary>
    public static void Register(World world, GameOptions? options = null)
    {
        var opts = options ?? new GameOptions();
        world.Resources.ContentRoot ??= ResourceLibrary.FindContentRoot();
        GameLayers.Configure(world.Physics.Layers);
        RoadPieces.Register(world.Resources);
        RoadObjectTemplates.Register(world.Resources);
        EffectTemplates.Register(world.Resources);
        world.Scenes.Register(MainScene.Name, scene => MainScene.Build(scene, opts));
    }

    /// <summary>Starts the game in its main scene.</summary>
    public static void StartMain(World world) => world.Scenes.LoadScene(MainScene.Name);
}
