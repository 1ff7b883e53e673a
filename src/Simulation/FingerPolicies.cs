using Bladerow.Engine.Core;
using Bladerow.Game.Content;

namespace Bladerow.Simulation;

/// <summary>
/// Every finger a simulated run can play: the game's simple ones (<see cref="FingerPolicy"/>) and the
/// two that play the designer's playthroughs. "script" plays each level's playthrough (the designer's
/// winning finger, <see cref="Playthroughs"/>) as written, "human" plays it with a human-like
/// player's timing (<see cref="HumanTiming"/>); both start each level from the record its
/// playthrough was made on.
/// </summary>
public static class FingerPolicies
{
    public static readonly string[] Names = ["hold", "release", "pulse", "script", "human"];

    /// <summary>The policy called <paramref name="name"/> (one of the first three of <see cref="Names"/>), drawing from <paramref name="random"/>.</summary>
    public static FingerPolicy Create(string name, Engine.Platform.IRandomSource random) => name switch
    {
        "script" or "human" => throw new ArgumentException($"The finger policy '{name}' plays the playthroughs of a game's content; create it with the world.", nameof(name)),
        _ when FingerPolicy.SimpleNames.Contains(name) => FingerPolicy.Create(name, random),
        _ => throw new ArgumentException($"Unknown finger policy '{name}'; use one of: {string.Join(", ", Names)}.", nameof(name)),
    };

    /// <summary>
    /// The policy called <paramref name="name"/> for <paramref name="world"/>: "script" and "human" read the
    /// playthroughs of the world's content, "human" with the timing of <paramref name="skill"/> (or of <paramref name="shift"/>
    /// when given) seeded by <paramref name="seed"/>.
    /// </summary>
    public static FingerPolicy Create(string name, World world, ulong seed, HumanSkill skill, EdgeShift? shift = null) => name switch
    {
        "script" => new RecordedFinger(world.Resources, seed, null),
        "human" => new RecordedFinger(world.Resources, seed, skill, shift),
        _ => Create(name, world.Random),
    };

    /// <summary>Whether <paramref name="name"/> plays the playthroughs (and so sets the record of each level it plays).</summary>
    public static bool PlaysPlaythroughs(string name) => name is "script" or "human";
}
