using Bladerow.Engine.Mathematics;

namespace Bladerow.Game.Content;

/// <summary>One tier of the swords: the blade's metal, the colour of its trim (edges, gems) and of its guard.</summary>
public readonly record struct SwordTier(string Name, Color Metal, Color Trim, Color Guard);

/// <summary>
/// The 85 swords in tiers of five levels. A new tier changes the look at a glance: another metal
/// tint, another trim colour and, every few tiers, another part (a fuller, coloured edges, winged
/// guard, gems, a crowned guard). Within a tier the blade only grows a little longer and broader,
/// level by level, so every pick-up still shows. Blades stay metal: pale and only lightly tinted.
/// </summary>
public static class SwordTiers
{
    public const int LevelsPerTier = 5;

    /// <summary>Tier ranks from which a sword has the part named.</summary>
    public const int FullerFrom = 1;
    public const int EdgesFrom = 2;
    public const int WingsFrom = 4;
    public const int PommelGemFrom = 6;
    public const int GuardGemFrom = 8;
    public const int CrownFrom = 11;
    public const int RidgeFrom = 14;

    public static readonly SwordTier[] Tiers =
    [
        new("Iron", new(0.66f, 0.68f, 0.72f), new(0.62f, 0.46f, 0.3f), new(0.45f, 0.36f, 0.3f)),
        new("Steel", new(0.8f, 0.83f, 0.88f), new(0.35f, 0.55f, 0.95f), new(0.42f, 0.44f, 0.5f)),
        new("Emerald", new(0.84f, 0.92f, 0.88f), new(0.2f, 0.85f, 0.45f), new(0.72f, 0.74f, 0.7f)),
        new("Bronze", new(0.86f, 0.7f, 0.5f), new(0.95f, 0.32f, 0.2f), new(0.6f, 0.4f, 0.25f)),
        new("Amethyst", new(0.86f, 0.84f, 0.95f), new(0.66f, 0.36f, 1f), new(0.75f, 0.72f, 0.84f)),
        new("Gilded", new(0.9f, 0.9f, 0.92f), new(1f, 0.78f, 0.15f), new(1f, 0.78f, 0.2f)),
        new("Frost", new(0.78f, 0.92f, 1f), new(0.45f, 0.95f, 1f), new(0.86f, 0.95f, 1f)),
        new("Ember", new(0.98f, 0.82f, 0.72f), new(1f, 0.45f, 0.1f), new(0.45f, 0.3f, 0.28f)),
        new("Jade", new(0.78f, 0.96f, 0.86f), new(0.1f, 0.78f, 0.56f), new(1f, 0.8f, 0.3f)),
        new("Rose", new(1f, 0.86f, 0.86f), new(1f, 0.38f, 0.62f), new(0.95f, 0.74f, 0.68f)),
        new("Storm", new(0.8f, 0.84f, 0.98f), new(1f, 0.95f, 0.3f), new(0.35f, 0.38f, 0.56f)),
        new("Abyss", new(0.72f, 0.74f, 0.92f), new(0.58f, 0.22f, 1f), new(0.22f, 0.2f, 0.32f)),
        new("Sun", new(1f, 0.94f, 0.7f), new(1f, 0.52f, 0.1f), new(1f, 0.8f, 0.2f)),
        new("Venom", new(0.86f, 1f, 0.78f), new(0.55f, 1f, 0.15f), new(0.26f, 0.32f, 0.26f)),
        new("Sapphire", new(0.84f, 0.88f, 0.98f), new(0.15f, 0.35f, 1f), new(0.72f, 0.74f, 0.8f)),
        new("Crimson", new(0.98f, 0.84f, 0.84f), new(1f, 0.15f, 0.22f), new(1f, 0.76f, 0.24f)),
        new("Celestial", new(0.98f, 0.98f, 1f), new(0.4f, 0.9f, 1f), new(1f, 0.86f, 0.32f)),
    ];

    /// <summary>The tier rank of weapon level <paramref name="lv"/>: 0 for levels 1 to 5, 16 for 81 to 85.</summary>
    public static int RankOf(int lv) => Math.Clamp((lv - 1) / LevelsPerTier, 0, Tiers.Length - 1);

    public static SwordTier Of(int lv) => Tiers[RankOf(lv)];
}
