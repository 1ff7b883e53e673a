using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Presentation;

/// <summary>
/// A scale pulse on real time: from every enable the target grows to 1.1 of its scale in 0.35 s and
/// back in 0.35 s, over and over, until the component is disabled. Each enable starts from the
/// scale the target had when the component was created.
/// </summary>
public sealed class ScaleLoopAni : Component
{
    public const float HalfCycleSeconds = 0.35f;

    /// <summary>What pulses; the component's own node when not set.</summary>
    public Node? TargetTrf;

    /// <summary>The target's scale when the component was created.</summary>
    public Vector3 TrfScale;

    [NotCopied]
    private Action? _shrink;

    [NotCopied]
    private Action? _cycle;

    protected override void Awake()
    {
        TargetTrf ??= Node;
        TrfScale = TargetTrf.LocalScale;
        _shrink = Shrink;
        _cycle = ScaleAnimation;
    }

    protected override void OnEnable()
    {
        TargetTrf!.LocalScale = TrfScale;
        ScaleAnimation();
    }

    protected override void OnDisable() => World.Tweens.Kill(TargetTrf!);

    private void ScaleAnimation()
    {
        if (!Node.ActiveInHierarchy)
        {
            return;
        }
        World.Tweens.Scale(TargetTrf!, TrfScale * 1.1f, HalfCycleSeconds).SetUnscaled().OnComplete(_shrink!);
    }

    private void Shrink() => World.Tweens.Scale(TargetTrf!, TrfScale, HalfCycleSeconds).SetUnscaled().OnComplete(_cycle!);
}
