namespace Bladerow.Simulation;

/// <summary>
/// What a simulation plays: level rows <see cref="FirstLevel"/> to <see cref="LastLevel"/> in order
/// on a fresh game for each seed from <see cref="FirstSeed"/> to <see cref="LastSeed"/>, with the named
/// finger, frames of <see cref="FrameSeconds"/> and, when given, the content folder <see cref="ContentRoot"/>
/// instead of the one next to the program; <see cref="Feedback"/> boots the feedback layer too (a
/// mixdown, which needs the game's sounds). A human-like finger plays with the timing of <see cref="Skill"/>,
/// or of <see cref="Shift"/> when one is given.
/// </summary>
public sealed record SimulationRequest(
    int FirstLevel,
    int LastLevel,
    string Policy,
    HumanSkill Skill,
    ulong FirstSeed,
    ulong LastSeed,
    float FrameSeconds = SimulationRunner.FrameSeconds,
    string? ContentRoot = null,
    bool Feedback = false,
    EdgeShift? Shift = null)
{
    public int SeedCount => (int)Math.Min(int.MaxValue, LastSeed - FirstSeed + 1);

    /// <summary>The same request for the seeds <paramref name="first"/> to <paramref name="last"/> only.</summary>
    public SimulationRequest ForSeeds(ulong first, ulong last) => this with { FirstSeed = first, LastSeed = last };

    /// <summary>Boots the game of one seed as this request plays it; <paramref name="prepare"/> runs on the fresh world after the content folder is set.</summary>
    public SimulationRunner Boot(ulong seed, Engine.Storage.IKeyValueStore? store = null, Action<Engine.Core.World>? prepare = null)
    {
        return SimulationRunner.Boot(Policy, seed, store, world =>
        {
            if (ContentRoot != null)
            {
                world.Resources.ContentRoot = ContentRoot;
            }
            prepare?.Invoke(world);
        }, Skill, FrameSeconds, feedback: Feedback, shift: Shift);
    }
}
