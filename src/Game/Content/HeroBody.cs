using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// Poses the hero's jointed body from the state his animator is in: a breathing stand ("Idle"), a
/// run cycle whose cadence follows his pace ("Run"), a stagger that settles back into the run
/// ("Quick Roll To Run"), a fall onto his back ("Fail") and hops with both arms up ("Cheer"). A
/// new state fades in from the pose shown when it began. It turns and moves only the body's own
/// nodes, under the hero's model node; the volumes sit elsewhere, so no pose reaches the rules.
/// </summary>
public sealed class HeroBody : Component, IUpdatable
{
    /// <summary>Strides of one leg per second at full pace.</summary>
    public const float Cadence = 2.3f;

    /// <summary>Seconds a new state takes to take over from the last pose.</summary>
    public const float FadeSeconds = 0.18f;

    /// <summary>How long the stagger takes before the run has taken over again.</summary>
    public const float StaggerSeconds = 0.6f;

    public const float FallSeconds = 0.45f;

    public const float HopSeconds = 0.55f;

    public Animator? Source;

    /// <summary>The body's root, at the feet: lifted, shifted and tipped as a whole.</summary>
    public Node? Pose;

    public Node? Hips;
    public Node? Torso;
    public Node? Head;
    public Node? ShoulderL;
    public Node? ElbowL;
    public Node? ShoulderR;
    public Node? ElbowR;
    public Node? HipL;
    public Node? KneeL;
    public Node? HipR;
    public Node? KneeR;

    [NotCopied]
    private float _phase;

    [NotCopied]
    private int _seenChanges = -1;

    [NotCopied]
    private float _fade = 1f;

    [NotCopied]
    private HeroPose _from;

    [NotCopied]
    private HeroPose _shown;

    /// <summary>The pose drawn in the last frame.</summary>
    internal HeroPose Shown => _shown;

    public void Update()
    {
        if (Source == null)
        {
            return;
        }
        float dt = World.Time.DeltaTime;
        if (Source.StateChanges != _seenChanges)
        {
            // The first state shows at once; later ones fade in from wherever the body was.
            _fade = _seenChanges < 0 ? 1f : 0f;
            _seenChanges = Source.StateChanges;
            _from = _shown;
        }
        _phase = (_phase + dt * MathF.Tau * Cadence * Pace()) % MathF.Tau;
        var target = PoseFor(Source.CurrentState, Source.StateTime, _phase);
        _fade = MathF.Min(1f, _fade + (FadeSeconds > 0f ? dt / FadeSeconds : 1f));
        _shown = _fade >= 1f ? target : HeroPose.Lerp(_from, target, Smooth(_fade));
        Apply(_shown);
    }

    /// <summary>The pose of <paramref name="state"/> <paramref name="time"/> seconds in, with the run cycle at <paramref name="phase"/> radians.</summary>
    internal static HeroPose PoseFor(string? state, float time, float phase)
    {
        switch (state)
        {
            case "Run":
                return Run(phase);
            case "Quick Roll To Run":
                return Stagger(time, phase);
            case "Fail":
                return Fall(time);
            case "Cheer":
                return Cheer(time);
            default:
                return Idle(time);
        }
    }

    private static HeroPose Idle(float t)
    {
        float breath = MathF.Sin(t * 2.2f);
        return new HeroPose
        {
            TorsoPitch = 1.5f * breath,
            HeadPitch = 3f * MathF.Sin(t * 0.8f),
            Roll = 1.2f * MathF.Sin(t * 1.1f),
            ArmL = 4f,
            ArmOutL = -7f - 2f * breath,
            ElbowL = -12f,
            ArmR = 4f,
            ArmOutR = 7f + 2f * breath,
            ElbowR = -12f,
            LegL = -2f,
            LegR = 2f,
        };
    }

    private static HeroPose Run(float phase)
    {
        var (s, c) = MathF.SinCos(phase);
        return new HeroPose
        {
            Lift = 0.08f * MathF.Abs(s),
            Pitch = 10f,
            Roll = 2f * c,
            TorsoPitch = 4f,
            TorsoYaw = 10f * s,
            HeadPitch = -8f,
            LegL = -42f * s,
            KneeL = 10f + 65f * MathF.Max(0f, c),
            LegR = 42f * s,
            KneeR = 10f + 65f * MathF.Max(0f, -c),
            ArmL = 38f * s,
            ArmOutL = -8f,
            ElbowL = -85f,
            ArmR = -38f * s,
            ArmOutR = 8f,
            ElbowR = -85f,
        };
    }

    /// <summary>Knocked back at once, arms flung out and a stumbling step, easing back into the run.</summary>
    private static HeroPose Stagger(float t, float phase)
    {
        const float Rise = 0.08f;
        float h = t < Rise ? t / Rise : MathF.Max(0f, 1f - (t - Rise) / (StaggerSeconds - Rise));
        h = Smooth(h);
        var knocked = new HeroPose
        {
            Shift = -0.25f,
            Pitch = -18f,
            Roll = 6f * MathF.Sin(t * 20f),
            TorsoPitch = -15f,
            HeadPitch = -22f,
            ArmL = -70f,
            ArmOutL = -55f,
            ElbowL = -20f,
            ArmR = -70f,
            ArmOutR = 55f,
            ElbowR = -20f,
            LegL = 25f,
            KneeL = 30f,
            LegR = -15f,
            KneeR = 10f,
        };
        return HeroPose.Lerp(Run(phase), knocked, h);
    }

    /// <summary>Falls onto his back, arms spread, knees drawn up a little, with a small bounce as he lands.</summary>
    private static HeroPose Fall(float t)
    {
        float f = Smooth(Math.Clamp(t / FallSeconds, 0f, 1f));
        float landed = MathF.Max(0f, t - FallSeconds);
        float bounce = 5f * MathF.Sin(landed * 18f) * MathF.Exp(-landed * 7f);
        return new HeroPose
        {
            Lift = 0.14f * f,
            Pitch = -88f * f + bounce,
            HeadPitch = 14f * f,
            ArmL = -30f * f,
            ArmOutL = -80f * f,
            ElbowL = -30f * f,
            ArmR = -30f * f,
            ArmOutR = 80f * f,
            ElbowR = -30f * f,
            LegL = -25f * f,
            KneeL = 35f * f,
            LegR = -10f * f,
            KneeR = 20f * f,
        };
    }

    /// <summary>Hops on the spot, both arms up and pumping, knees tucked in the air.</summary>
    private static HeroPose Cheer(float t)
    {
        float p = t % HopSeconds / HopSeconds;
        float air = MathF.Sin(MathF.PI * p);
        float pump = 10f * MathF.Sin(t * 11f);
        return new HeroPose
        {
            Lift = 0.35f * air,
            TorsoPitch = -6f,
            HeadPitch = -14f,
            ArmL = -160f + pump,
            ArmOutL = -22f,
            ElbowL = -15f,
            ArmR = -160f - pump,
            ArmOutR = 22f,
            ElbowR = -15f,
            LegL = -22f * air,
            KneeL = 45f * air,
            LegR = -22f * air,
            KneeR = 45f * air,
        };
    }

    /// <summary>The run's pace: the path's pace factor while on the road, full pace in the end battle.</summary>
    private static float Pace()
    {
        var move = PlayerMoveMgr.Instance.MoveController;
        if (move == null)
        {
            return 1f;
        }
        return move.InPlayMoving ? Math.Clamp(move.MoveSpeedRate, 0f, 1f) : 1f;
    }

    private void Apply(in HeroPose p)
    {
        if (Pose != null)
        {
            Pose.LocalPosition = new Vector3(0f, p.Lift, p.Shift);
            Pose.LocalRotation = Rotations.FromEuler(p.Pitch, 0f, p.Roll);
        }
        Turn(Hips, 0f, -p.TorsoYaw * 0.4f, 0f);
        Turn(Torso, p.TorsoPitch, p.TorsoYaw, 0f);
        Turn(Head, p.HeadPitch, 0f, 0f);
        Turn(ShoulderL, p.ArmL, 0f, p.ArmOutL);
        Turn(ElbowL, p.ElbowL, 0f, 0f);
        Turn(ShoulderR, p.ArmR, 0f, p.ArmOutR);
        Turn(ElbowR, p.ElbowR, 0f, 0f);
        Turn(HipL, p.LegL, 0f, 0f);
        Turn(KneeL, p.KneeL, 0f, 0f);
        Turn(HipR, p.LegR, 0f, 0f);
        Turn(KneeR, p.KneeR, 0f, 0f);
    }

    private static void Turn(Node? joint, float x, float y, float z)
    {
        if (joint != null)
        {
            joint.LocalRotation = Rotations.FromEuler(x, y, z);
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
