using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;

namespace Bladerow.Game.Play;

/// <summary>
/// Drives the hero's root node along the road's path at 0.4 units per physics step (20 units per
/// second at 50 steps), scaled by <see cref="MoveSpeedRate"/>, and straight on through the end
/// battle. The pose is computed in the physics step and held between steps by the frame hook.
/// </summary>
public sealed class Move : Component, IFixedUpdatable, IUpdatable
{
    private const float StepDistance = 0.4f;
    private const float LookAhead = 0.004f;

    /// <summary>Maps a distance along the path to a pose; only ever moved by hand.</summary>
    public Tween? MoveTween;

    public float MovedDistance;

    /// <summary>Length of the current path, lead-in included.</summary>
    public float TotalDistance;

    public bool InPlayMoving;

    public Vector3 CarPosition;

    public Quaternion CarRotation = Quaternion.Identity;

    public bool InDecisiveBattleMoving;

    /// <summary>Pace factor: 1 normally, ramped from 0 back to 1 while the hero recovers from a hit.</summary>
    public float MoveSpeedRate = 1f;

    public Vector3 Position => Node.Position;

    /// <summary>Units per second at 50 physics steps per second.</summary>
    public float MoveSpeed => 20f;

    public float DistanceRate => MovedDistance / TotalDistance;

    /// <summary>Units per physics step.</summary>
    public float RoleMoveSpeed => StepDistance;

    /// <summary>Stands the hero at the start; called at every level set-up.</summary>
    public void Init(Vector3 startPos, Vector3 startAngle)
    {
        Node.Position = startPos;
        Node.EulerAngles = startAngle;
        if (MoveTween.HasValue)
        {
            World.Tweens.Kill(Node);
        }
        MoveTween = null;
        InPlayMoving = false;
        InDecisiveBattleMoving = false;
        MovedDistance = 0f;
        MoveSpeedRate = 1f;
    }

    /// <summary>
    /// Starts the run along <paramref name="points"/> (changed here: the hero's own position is put in
    /// front as a lead-in) whose length is <paramref name="distance"/>.
    /// </summary>
    public void StartMove(List<Vector3> points, float distance)
    {
        MoveTween = null;
        MovedDistance = 0f;
        InPlayMoving = true;
        points.Insert(0, Node.Position);
        TotalDistance = (points.Count > 1 ? Vector3.Distance(points[0], points[1]) : 0f) + distance;
        var tween = World.Tweens.Path(Node, points, TotalDistance, new PathOptions { Resolution = 10, LookAhead = LookAhead, AutoPlay = false })
            .SetEase(Ease.Linear);
        MoveTween = tween;
        tween.Goto(MovedDistance);
    }

    /// <summary>Leaves the path and walks straight on in the direction the path ended with.</summary>
    public void StartDecisiveBattleMove()
    {
        InDecisiveBattleMoving = true;
        InPlayMoving = false;
        KillTween();
    }

    /// <summary>Stops where the hero stands.</summary>
    public void OnFailed()
    {
        KillTween();
        InPlayMoving = false;
    }

    public void OnFinish() => InDecisiveBattleMoving = false;

    public void FixedUpdate()
    {
        if (InPlayMoving && MoveTween.HasValue && MoveTween.Value.IsActive)
        {
            MovedDistance += MoveSpeedRate * StepDistance;
            MoveTween.Value.Goto(MovedDistance);
            CarPosition = Node.Position;
            CarRotation = Node.Rotation;
        }
        if (InDecisiveBattleMoving)
        {
            Node.Position += Node.Forward * StepDistance;
        }
    }

    public void Update()
    {
        if (MovedDistance > 0f && InPlayMoving)
        {
            Node.SetPositionAndRotation(CarPosition, CarRotation);
        }
    }

    protected override void Awake() => PlayerMoveMgr.Instance.MoveController = this;

    private void KillTween()
    {
        MoveTween?.Kill();
        MoveTween = null;
    }
}
