using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Platform;
using Bladerow.Engine.Storage;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// The game without a window, for tests and the simulation: an in-memory store (unless one is
/// given), a manual clock, a seeded random generator, the content folder next to the program,
/// booted until the main scene has set up its first level.
/// </summary>
public sealed class HeadlessGame
{
    private HeadlessGame(World world, HeadlessHost host, ManualClock clock)
    {
        World = world;
        Host = host;
        Clock = clock;
    }

    /// <summary>1 March 2024, 10:00 local time, a Friday: the default moment of the manual clock.</summary>
    public static readonly DateTime DefaultNow = new(2024, 3, 1, 10, 0, 0, DateTimeKind.Local);

    public World World { get; }

    public HeadlessHost Host { get; }

    public ManualClock Clock { get; }

    public IKeyValueStore Store => World.Store;

    /// <summary>
    /// Boots a new world. <paramref name="prepare"/> runs after the game is registered and before
    /// any scene loads (register test data or templates there).
    /// </summary>
    public static HeadlessGame Boot(
        GameOptions? options = null,
        IKeyValueStore? store = null,
        DateTime? now = null,
        ulong seed = 1,
        Action<World>? prepare = null)
    {
        var clock = new ManualClock(now ?? DefaultNow);
        var world = new World
        {
            Store = store ?? new MemoryKeyValueStore(),
            Clock = clock,
            Random = new SeededRandom(seed),
        };
        GameBoot.Register(world, options);
        prepare?.Invoke(world);
        var host = new HeadlessHost(world);
        var game = new HeadlessGame(world, host, clock);
        GameBoot.Start(world);
        if (!host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name && PlayMgr.Instance?.PlayingLv > 0, 30))
        {
            throw new InvalidOperationException("The game did not reach its main scene's first level within 30 seconds.");
        }
        return game;
    }
}
