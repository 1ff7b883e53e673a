using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Particles;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.Content;

/// <summary>
/// What the feedback layer's own pieces look like: the particle bursts it throws, the halo over a
/// road sword the hero can take, and the colours of its flashes and floating texts. Every burst is
/// small (a few dozen particles at most) so a busy moment costs a software renderer little.
/// </summary>
public static class FeedbackLooks
{
    public static readonly Color HitRed = new(0.9f, 0.05f, 0.08f, 0.5f);

    /// <summary>The guide's hand, and the green of its "LET GO" and arrow.</summary>
    public static readonly Color GuideHand = new(1f, 0.86f, 0.72f);
    public static readonly Color GuideLetGo = new(0.45f, 1f, 0.55f);
    public static readonly Color LevelGold = new(1f, 0.7f, 0.1f, 0.6f);
    public static readonly Color LevelText = new(1f, 0.88f, 0.3f);
    public static readonly Color LossText = new(1f, 0.35f, 0.3f);
    public static readonly Color TextOutline = new(0.1f, 0.08f, 0.16f);
    public static readonly Color Halo = new(1f, 0.86f, 0.3f);

    /// <summary>The bursts of the layer.</summary>
    public enum Burst
    {
        /// <summary>White-hot sparks where the hero ran into something.</summary>
        Impact,

        /// <summary>A few sparks where a sword was knocked off the row.</summary>
        Knock,

        /// <summary>A flat gold ring thrown out round the hero on a level up.</summary>
        LevelRing,

        /// <summary>Sparks where the end sword cut an end enemy.</summary>
        Cut,

        /// <summary>Confetti after the last cut (two colours, two bursts).</summary>
        ConfettiWarm,
        ConfettiCool,
    }

    public static void Configure(ParticleBurst burst, Burst kind)
    {
        switch (kind)
        {
            case Burst.Impact:
                Set(burst, 22, BurstShape.Sphere, 4f, 9f, 0.45f, 0.2f, 0.03f, 10f, new Color(1f, 0.95f, 0.7f), new Color(1f, 0.45f, 0.15f, 0f));
                break;
            case Burst.Knock:
                Set(burst, 10, BurstShape.Hemisphere, 3f, 6f, 0.35f, 0.12f, 0.02f, 8f, new Color(1f, 1f, 0.85f), new Color(1f, 0.6f, 0.2f, 0f));
                break;
            case Burst.LevelRing:
                Set(burst, 28, BurstShape.Ring, 6f, 8f, 0.55f, 0.2f, 0.05f, 0f, new Color(1f, 0.92f, 0.45f), new Color(1f, 0.7f, 0.15f, 0f));
                burst.Drag = 3f;
                break;
            case Burst.Cut:
                Set(burst, 16, BurstShape.Sphere, 5f, 10f, 0.4f, 0.3f, 0.05f, 10f, Color.White, new Color(1f, 0.85f, 0.4f, 0f));
                break;
            case Burst.ConfettiWarm:
                Set(burst, 40, BurstShape.Cone, 7f, 13f, 1.6f, 0.3f, 0.22f, 7f, new Color(1f, 0.4f, 0.6f), new Color(1f, 0.9f, 0.3f, 0f));
                Confetti(burst);
                break;
            default:
                Set(burst, 40, BurstShape.Cone, 7f, 13f, 1.6f, 0.3f, 0.22f, 7f, new Color(0.3f, 0.8f, 1f), new Color(0.5f, 1f, 0.5f, 0f));
                Confetti(burst);
                break;
        }
    }

    /// <summary>Twelve gold gems in a ring 1.35 round the sword's foot (wider than the sword's own disc), turned and pulsed by the halo's owner.</summary>
    public static Mesh HaloMesh()
    {
        const int Gems = 12;
        var cube = MeshFactory.Cube();
        var list = new MeshPiece[Gems];
        for (int i = 0; i < Gems; i++)
        {
            float a = i * MathF.Tau / Gems;
            var at = new Vector3(MathF.Cos(a) * 1.35f, 0.18f + (i % 2) * 0.12f, MathF.Sin(a) * 1.35f);
            list[i] = MeshPiece.At(cube, at, new Vector3(0.24f, 0.24f, 0.24f), i % 3 == 0 ? Color.White : Halo, new Vector3(45f, -a * 57.29578f, 45f));
        }
        return MeshFactory.Merge("SwordHalo", list);
    }

    private static void Set(ParticleBurst b, int count, BurstShape shape, float speedMin, float speedMax, float life, float startSize, float endSize, float gravity, Color start, Color end)
    {
        b.Count = count;
        b.Shape = shape;
        b.SpeedMin = speedMin;
        b.SpeedMax = speedMax;
        b.Lifetime = life;
        b.StartSize = startSize;
        b.EndSize = endSize;
        b.Gravity = gravity;
        b.StartColor = start;
        b.EndColor = end;
    }

    private static void Confetti(ParticleBurst b)
    {
        b.ConeAngle = 40f;
        b.Drag = 1.6f;
        b.FadeStart = 0.7f;
        b.SpinSpeed = 720f;
    }
}
