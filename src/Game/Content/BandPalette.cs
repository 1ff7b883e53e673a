using Bladerow.Engine.Mathematics;

namespace Bladerow.Game.Content;

/// <summary>The kinds of roadside props a look is dressed with.</summary>
public enum PropKind
{
    Trees,
    AutumnTrees,
    Cacti,
    Pines,
    Crystals,
    Spires,
}

/// <summary>
/// The colours of one look of the world: road, centre line and kerbs, the ground, the sky from its
/// top to the horizon (which is also the fog's colour), the end battle's arena and its edges, and
/// the props beside the road. Hazards, enemies, coins and swords keep their own colours in every look.
/// </summary>
public sealed record BandPalette(
    string Name,
    Color Road,
    Color RoadLine,
    Color Kerb,
    Color Ground,
    Color SkyTop,
    Color Horizon,
    Color Arena,
    Color ArenaEdge,
    PropKind Props,
    Color PropMain,
    Color PropAccent,
    Color PropStem);
