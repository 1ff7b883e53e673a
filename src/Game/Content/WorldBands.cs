using Bladerow.Engine.Mathematics;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// The six looks of the world, one per band of the level table. The bands are the stretches of rows
/// the level design works in (first steps, walls, enemies and coins, corridors, timing, the endless
/// rows 41 to 77 that play loops over), so a new look arrives with each new kind of play. The band
/// follows from the level row being played; the tables carry nothing for it.
/// </summary>
public static class WorldBands
{
    /// <summary>First level row of each band.</summary>
    public static readonly int[] FirstRows = [1, 4, 9, 16, 26, 41];

    public static int Count => FirstRows.Length;

    public static readonly BandPalette[] Palettes =
    [
        new("Meadow",
            Road: new(0.22f, 0.25f, 0.31f), RoadLine: new(0.56f, 0.6f, 0.68f), Kerb: new(0.98f, 0.98f, 0.96f),
            Ground: new(0.56f, 0.8f, 0.46f), SkyTop: new(0.36f, 0.62f, 0.96f), Horizon: new(0.8f, 0.91f, 0.99f),
            Arena: new(0.93f, 0.84f, 0.62f), ArenaEdge: new(0.82f, 0.5f, 0.3f),
            PropKind.Trees, PropMain: new(0.3f, 0.66f, 0.3f), PropAccent: new(0.46f, 0.78f, 0.36f), PropStem: new(0.5f, 0.34f, 0.22f)),
        new("Autumn",
            Road: new(0.25f, 0.24f, 0.27f), RoadLine: new(0.6f, 0.58f, 0.62f), Kerb: new(0.98f, 0.93f, 0.82f),
            Ground: new(0.78f, 0.62f, 0.34f), SkyTop: new(0.44f, 0.6f, 0.9f), Horizon: new(0.99f, 0.87f, 0.7f),
            Arena: new(0.88f, 0.74f, 0.52f), ArenaEdge: new(0.62f, 0.36f, 0.2f),
            PropKind.AutumnTrees, PropMain: new(0.92f, 0.48f, 0.16f), PropAccent: new(0.86f, 0.26f, 0.16f), PropStem: new(0.42f, 0.28f, 0.2f)),
        new("Desert",
            Road: new(0.24f, 0.24f, 0.27f), RoadLine: new(0.96f, 0.84f, 0.5f), Kerb: new(0.9f, 0.78f, 0.6f),
            Ground: new(0.94f, 0.8f, 0.56f), SkyTop: new(0.28f, 0.56f, 0.92f), Horizon: new(0.99f, 0.93f, 0.8f),
            Arena: new(0.98f, 0.88f, 0.68f), ArenaEdge: new(0.78f, 0.52f, 0.3f),
            PropKind.Cacti, PropMain: new(0.36f, 0.6f, 0.32f), PropAccent: new(0.82f, 0.62f, 0.44f), PropStem: new(0.3f, 0.5f, 0.28f)),
        new("Snow",
            Road: new(0.2f, 0.23f, 0.31f), RoadLine: new(0.9f, 0.94f, 1f), Kerb: new(0.86f, 0.36f, 0.34f),
            Ground: new(0.92f, 0.95f, 0.99f), SkyTop: new(0.52f, 0.66f, 0.86f), Horizon: new(0.88f, 0.92f, 0.97f),
            Arena: new(0.82f, 0.88f, 0.96f), ArenaEdge: new(0.44f, 0.54f, 0.72f),
            PropKind.Pines, PropMain: new(0.2f, 0.42f, 0.36f), PropAccent: new(0.97f, 0.98f, 1f), PropStem: new(0.38f, 0.28f, 0.22f)),
        new("Dusk",
            Road: new(0.2f, 0.18f, 0.27f), RoadLine: new(0.98f, 0.72f, 0.56f), Kerb: new(0.92f, 0.86f, 1f),
            Ground: new(0.44f, 0.38f, 0.62f), SkyTop: new(0.2f, 0.18f, 0.46f), Horizon: new(0.98f, 0.62f, 0.52f),
            Arena: new(0.68f, 0.6f, 0.82f), ArenaEdge: new(0.4f, 0.3f, 0.6f),
            PropKind.Crystals, PropMain: new(0.4f, 0.9f, 0.96f), PropAccent: new(1f, 0.5f, 0.82f), PropStem: new(0.3f, 0.26f, 0.4f)),
        new("Ember",
            Road: new(0.17f, 0.17f, 0.2f), RoadLine: new(1f, 0.56f, 0.22f), Kerb: new(0.78f, 0.76f, 0.8f),
            Ground: new(0.27f, 0.22f, 0.24f), SkyTop: new(0.1f, 0.07f, 0.16f), Horizon: new(0.56f, 0.26f, 0.22f),
            Arena: new(0.44f, 0.38f, 0.38f), ArenaEdge: new(0.98f, 0.46f, 0.14f),
            PropKind.Spires, PropMain: new(0.2f, 0.17f, 0.19f), PropAccent: new(1f, 0.5f, 0.12f), PropStem: new(0.32f, 0.27f, 0.28f)),
    ];

    /// <summary>The band of level row <paramref name="row"/> (0 to 5); rows before the first count as the first band, rows past the table as the last.</summary>
    public static int BandOf(int row)
    {
        int band = 0;
        for (int i = 1; i < FirstRows.Length; i++)
        {
            if (row >= FirstRows[i])
            {
                band = i;
            }
        }
        return band;
    }

    /// <summary>The band of the row being played, or the first before any level is set up.</summary>
    public static int Current => BandOf(PlayMgr.Instance?.PlayingLv ?? 1);

    public static BandPalette PaletteOf(int band) => Palettes[Math.Clamp(band, 0, Palettes.Length - 1)];
}
