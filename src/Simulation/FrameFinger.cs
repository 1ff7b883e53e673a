using Bladerow.Engine.Input;
using Bladerow.Game.Content;
using Bladerow.Game.Player;

namespace Bladerow.Simulation;

/// <summary>
/// A finger that plays one frame-clocked level of a <see cref="FingerScript"/> edge by edge: before
/// the run's frame n (the first is 0) it reports every press and release at n + 0.5 or earlier, in
/// order, so a press and a release recorded within one frame reach the game in that frame, as the
/// window's pointer gave them. Presses at whole frames play as <see cref="ScriptedFinger"/> plays
/// them. Before its level is set up it puts the level's starting record in place.
/// </summary>
public sealed class FrameFinger : FingerPolicy
{
    private int _edge;
    private long _frames;

    public FrameFinger(FingerLevel level)
    {
        Level = level;
    }

    public FingerLevel Level { get; }

    public override string Name => "replay";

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
        _edge = 0;
        _frames = 0;
    }

    /// <summary>Whether the finger is held once this frame's edges are taken (a press and release within the frame leave no trace here; <see cref="Press"/> keeps them).</summary>
    public override bool Next(float deltaSeconds)
    {
        TakeEdges(null);
        return _edge % 2 == 1;
    }

    public override void Press(PointerInput pointer, float deltaSeconds) => TakeEdges(pointer);

    private void TakeEdges(PointerInput? pointer)
    {
        float at = _frames + 0.5f;
        _frames++;
        while (_edge < Level.EdgeCount && Level.Edge(_edge) <= at)
        {
            pointer?.Report(_edge % 2 == 0);
            _edge++;
        }
    }
}
