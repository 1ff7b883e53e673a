using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>
/// The follow camera rig: eases towards a point above and behind the hero every physics step while
/// he runs, and at the end of the road swings the camera 6.2 units out to his right.
/// </summary>
public sealed class CameraMove : Component, IFixedUpdatable
{
    private const float AspectReference = 1.6666666f;
    private const float StartBack = 18f;
    private const float LookHeight = 5f;
    private const float EndViewLimit = 6f;
    private const float EndViewStep = 0.2f;

    /// <summary>The node followed (the hero's root).</summary>
    public Node? Target;

    /// <summary>The camera, a child of the rig.</summary>
    public Node? CameraTrf;

    /// <summary>Screen height / width / 1.6666666; below 1 on screens wider than 3:5.</summary>
    public float CameraFixRate;

    public float Height;

    public float Far;

    /// <summary>How far the camera has slid sideways for the end view.</summary>
    public float EndViewDistance;

    /// <summary>Fraction of the remaining way moved per physics step.</summary>
    public float LerpValue = 0.12f;

    public static CameraMove? Instance { get => World.CurrentSlot<CameraMove>(); private set => World.Current.SetSlot(value); }

    /// <summary>Back to the start view behind the hero; called at every level set-up.</summary>
    public void Init()
    {
        var target = RequireTarget();
        var cam = RequireCamera();
        if (SceneMgr.Instance != null)
        {
            Node.Forward = SceneMgr.Instance.JoinForward;
        }
        cam.LocalPosition = Vector3.Zero;
        Node.Position = target.Position + target.Up * Height - target.Forward * StartBack;
        cam.LookAt(target.Position + target.Up * LookHeight);
        EndViewDistance = 0f;
        LerpValue = 0.12f;
    }

    /// <summary>Called by the end trigger; the end view comes from the per-step slide.</summary>
    public void SetToEndView()
    {
    }

    public void SetToRushFollow() => LerpValue = 0.35f;

    public void FixedUpdate()
    {
        var play = PlayMgr.Instance;
        if (play == null || Target == null || CameraTrf == null)
        {
            return;
        }
        var state = play.GameState;
        if (state == GameState.TriggerEnd && EndViewDistance < EndViewLimit)
        {
            EndViewDistance += EndViewStep;
            CameraTrf.Position += Target.Right * EndViewStep;
        }
        if (state is GameState.Playing or GameState.TriggerEnd or GameState.Finished)
        {
            var rig = Node.Position;
            var goal = Target.Position + Target.Up * Height - Target.Forward * Far;
            float k = Math.Clamp(LerpValue, 0f, 1f);
            Node.Position = rig + (goal - rig) * k;
            CameraTrf.LookAt(Target.Position + Node.Up * LookHeight, Target.Up);
        }
    }

    protected override void Awake()
    {
        Instance = this;
        var screen = World.Screen;
        CameraFixRate = (float)screen.Height / screen.Width / AspectReference;
        Height = Far = CameraFixRate < 1f ? CameraFixRate * 10f : 10f;
    }

    private Node RequireTarget() => Target ?? throw new InvalidOperationException("CameraMove has no Target set.");

    private Node RequireCamera() => CameraTrf ?? throw new InvalidOperationException("CameraMove has no CameraTrf set.");
}
