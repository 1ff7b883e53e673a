using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;

namespace Bladerow.Simulation;

/// <summary>
/// A finger that follows one level of a <see cref="FingerScript"/>. Before each frame it reads its
/// clock (the hero's moved distance, or the frames run since the run began) and is held when the
/// reading lies in a press. A reading counts as reached half a step early, where a step is the
/// hero's run per physics step or one frame, so a schedule written from the same steps lands on
/// the same frames despite rounding in the file. Before its level is set up it puts the level's
/// starting record in place.
/// </summary>
public sealed class ScriptedFinger : FingerPolicy
{
    private int _press;
    private long _frames;

    public ScriptedFinger(FingerLevel level, FingerClock clock)
    {
        Level = level;
        Clock = clock;
    }

    public FingerLevel Level { get; }

    public FingerClock Clock { get; }

    public override string Name => "script";

    public override void BeforeLevel(int row)
    {
        if (row != Level.Level)
        {
            throw new ArgumentException($"The finger is for level row {Level.Level}, not {row}.", nameof(row));
        }
        Level.Start.Apply(PlayerPrefsManager.Instance());
    }

    public override void Reset()
    {
        _press = 0;
        _frames = 0;
    }

    public override bool Next(float deltaSeconds)
    {
        float reading;
        float slack;
        if (Clock == FingerClock.Distance)
        {
            var move = PlayerMoveMgr.Instance.MoveController;
            reading = move?.MovedDistance ?? 0f;
            slack = (move?.RoleMoveSpeed ?? 0f) / 2f;
        }
        else
        {
            reading = _frames;
            slack = 0.5f;
        }
        _frames++;

        var presses = Level.Presses;
        float at = reading + slack;
        while (_press < presses.Count && presses[_press].Up is float up && at >= up)
        {
            _press++;
        }
        return _press < presses.Count && at >= presses[_press].Down;
    }
}
