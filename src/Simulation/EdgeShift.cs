using System.Globalization;

namespace Bladerow.Simulation;

/// <summary>How a shifted player moves the edges of a finger: by uniform noise, or by a steady lateness of its presses or of its releases.</summary>
public enum EdgeShiftKind
{
    /// <summary>Every press and every release moves on its own by a uniform draw from -S to +S.</summary>
    Jitter,

    /// <summary>Every press comes S late, so each press is S shorter.</summary>
    PressLate,

    /// <summary>Every release comes S late, so each press is S longer.</summary>
    ReleaseLate,
}

/// <summary>
/// A human-like player who misses the designer's timing in one set way instead of by a Gaussian
/// spread: <see cref="Seconds"/> is the noise's reach or the lateness.
/// </summary>
public readonly record struct EdgeShift(EdgeShiftKind Kind, float Seconds)
{
    /// <summary>The longest shift a player may be given, in seconds.</summary>
    public const float MaxSeconds = 2f;

    /// <summary>The option of simulate (without its dashes) that sets each kind.</summary>
    public static readonly string[] OptionNames = ["jitter", "press-late", "release-late"];

    /// <summary>The player as printed in the summary lines, e.g. "jitter 0.2".</summary>
    public string Name => string.Create(CultureInfo.InvariantCulture, $"{OptionNames[(int)Kind]} {Seconds:0.###}");

    public override string ToString() => Name;
}
