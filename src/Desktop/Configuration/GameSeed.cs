using System.Globalization;

namespace Bladerow.Desktop.Configuration;

/// <summary>
/// The seed of the game's one random source, as the player gives it (--seed of every command, or
/// the setting "Seed"): a whole number from 0 to 2^64 - 1, the width of the random source's state.
/// Every seed gives the same numbers as it always did.
/// </summary>
public static class GameSeed
{
    public const string Requirement = "a seed is a whole number from 0 to 18446744073709551615";

    public static bool TryParse(string? text, out ulong seed) =>
        ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed);

    /// <summary>A seed from the clock, for runs that were given none.</summary>
    public static ulong FromClock() => (uint)Environment.TickCount;
}
