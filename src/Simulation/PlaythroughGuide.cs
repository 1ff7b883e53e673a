using Bladerow.Engine.Assets;
using Bladerow.Game.Content;
using Bladerow.Game.Presentation;

namespace Bladerow.Simulation;

/// <summary>The guide's presses read from the content's playthroughs (<see cref="Playthroughs"/>).</summary>
public sealed class PlaythroughGuide : IGuideScript
{
    public static readonly PlaythroughGuide Instance = new();

    private PlaythroughGuide()
    {
    }

    public IReadOnlyList<FingerPress>? PressesOf(ResourceLibrary resources, int row)
    {
        try
        {
            return LevelOf(Playthroughs.Load(resources, row), row)?.Presses;
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException or InvalidDataException or UnsupportedVersionException or System.Text.Json.JsonException)
        {
            // No playthrough for this row: the level plays without prompts.
            return null;
        }
    }

    /// <summary>The level <paramref name="row"/> of <paramref name="script"/> when its presses count the hero's distance; null for a plan on another clock or none.</summary>
    public static FingerLevel? LevelOf(FingerScript script, int row) =>
        script.Clock == FingerClock.Distance ? script.ForLevel(row) : null;
}
