using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>Where other code reaches the hero's runner; the runner registers itself when the engine creates it.</summary>
public sealed class PlayerMoveMgr
{
    private PlayerMoveMgr()
    {
    }

    public static PlayerMoveMgr Instance => World.Current.Slot(static _ => new PlayerMoveMgr());

    public Move? MoveController;

    public bool InMoveing => Controller.InPlayMoving;

    public float MovedDistance => Controller.MovedDistance;

    public Vector3 PlayerPosition => Controller.Position;

    public float MoveSpeedRate
    {
        get => Controller.MoveSpeedRate;
        set => Controller.MoveSpeedRate = value;
    }

    public void InitMove(Vector3 sp, Vector3 sa) => Controller.Init(sp, sa);

    public void StartMove(List<Vector3> points, float length) => Controller.StartMove(points, length);

    /// <summary>Called by the end trigger.</summary>
    public void StartDecisiveBattleMove() => Controller.StartDecisiveBattleMove();

    /// <summary>Called by the play controller when the level is lost.</summary>
    public void OnFailed() => MoveController?.OnFailed();

    public void OnFinish() => Controller.OnFinish();

    private Move Controller => MoveController ?? throw new InvalidOperationException("The hero has no Move component in the scene.");
}
