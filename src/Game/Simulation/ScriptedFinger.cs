using Bladerow.Game.Play;

namespace Bladerow.Game.Simulation;

/// <summary>
/// A finger that follows a <see cref="FingerScript"/>. Before each frame it reads its clock (the
/// hero's moved distance or the game seconds since the run began) and is held when the reading
/// lies in a press. A reading counts as reached half a step early, where a step is the hero's run
/// per physics step or the coming frame's length, so a schedule written from the same steps lands
/// on the same frames despite rounding in the file.
/// </summary>
public sealed class ScriptedFinger : FingerPolicy
{
    private int _press;
    private float _seconds;

    public ScriptedFinger(FingerScript script)
    {
        Script = script;
    }

    public FingerScript Script { get; }

    public override string Name => "script";

    public override void Reset()
    {
        _press = 0;
        _seconds = 0f;
    }

    public override bool Next(float deltaSeconds)
    {
        float reading;
        float slack;
        if (Script.Clock == FingerClock.Distance)
        {
            var move = PlayerMoveMgr.Instance.MoveController;
            reading = move?.MovedDistance ?? 0f;
            slack = (move?.RoleMoveSpeed ?? 0f) / 2f;
        }
        else
        {
            reading = _seconds;
            slack = deltaSeconds / 2f;
        }
        _seconds += deltaSeconds;

        var presses = Script.Presses;
        float at = reading + slack;
        while (_press < presses.Count && presses[_press].Up is float up && at >= up)
        {
            _press++;
        }
        return _press < presses.Count && at >= presses[_press].Down;
    }
}
