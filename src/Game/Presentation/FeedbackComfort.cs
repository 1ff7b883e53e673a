namespace Bladerow.Game.Presentation;

/// <summary>
/// The comfort rules every feedback component follows. With <see cref="ReduceMotion"/> set there is
/// no camera shake, no flash and no hit-stop. Otherwise flashes pass one gate shared by all of them,
/// so no more than three start in any second, wherever on the screen they are.
/// </summary>
public sealed class FeedbackComfort
{
    /// <summary>Least time between the starts of two flashes: three a second at most.</summary>
    public const double MinFlashInterval = 0.34;

    private double _lastFlash = double.NegativeInfinity;

    public FeedbackComfort(bool reduceMotion)
    {
        ReduceMotion = reduceMotion;
    }

    /// <summary>The "reduce motion and flashes" setting; the settings panel may change it while the game runs.</summary>
    public bool ReduceMotion { get; set; }

    public bool AllowsShake => !ReduceMotion;

    public bool AllowsHitStop => !ReduceMotion;

    /// <summary>Flashes started since the layer was built (for tests).</summary>
    public int FlashesStarted { get; private set; }

    /// <summary>Whether a flash may start at <paramref name="now"/> (seconds of the world's real time); a yes counts as a start.</summary>
    public bool TryStartFlash(double now)
    {
        if (ReduceMotion || now - _lastFlash < MinFlashInterval)
        {
            return false;
        }
        _lastFlash = now;
        FlashesStarted++;
        return true;
    }
}
